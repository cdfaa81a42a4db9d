using Qirra.Engine.Storage;
using Qirra.Game.Charts;

namespace Qirra.Game.Editor;

/// <summary>
/// Writes a session's chart: checked by the loader first (a chart it would refuse is not written,
/// and the edit stays), then through the engine's atomic writer, so a reader never sees half a file.
/// The autosave goes beside the chart with an ending the loader and the folder watcher pass over.
/// </summary>
public static class ChartSaver
{
    public const string AutosaveEnd = ".autosave";

    public static string AutosavePathOf(string chartPath) => chartPath + AutosaveEnd;

    /// <summary>Saves the chart; on success the autosave goes and the session counts as saved. Returns why not, or null.</summary>
    public static ChartProblem? Save(EditSession session)
    {
        var text = ChartFileWriter.Write(session.Document.ToFile());
        if (Check(text, session.SavePath) is { } problem)
        {
            return problem;
        }

        if (Write(session.SavePath, text) is { } failed)
        {
            return failed;
        }

        session.SavedVersion = session.Document.Version;
        DeleteAutosave(session);
        return null;
    }

    private static void DeleteAutosave(EditSession session)
    {
        try
        {
            File.Delete(session.AutosavePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The chart itself is saved; a stale autosave older than it is not offered.
        }
    }

    /// <summary>Writes the autosave as the chart is now, whether or not the loader would take it yet. Returns why not, or null.</summary>
    public static ChartProblem? Autosave(EditSession session) =>
        WriteAutosave(session.AutosavePath, ChartFileWriter.Write(session.Document.ToFile()));

    /// <summary>Writes an autosave's text made earlier (off the frame); returns why not, or null.</summary>
    public static ChartProblem? WriteAutosave(string path, string text) => Write(path, text);

    /// <summary>The player chose to leave without saving: the autosave goes too.</summary>
    public static void Discard(EditSession session) => DeleteAutosave(session);

    /// <summary>
    /// The autosave beside the chart when it is newer than the chart (or the chart is not there),
    /// as the loader reads it; null when there is none to offer.
    /// </summary>
    public static (ChartFile? Chart, ChartProblem? Problem)? Recovery(string chartPath)
    {
        var autosave = AutosavePathOf(chartPath);
        try
        {
            var saved = new FileInfo(autosave);
            if (!saved.Exists || saved.LinkTarget != null)
            {
                return null;
            }

            var chart = new FileInfo(chartPath);
            if (chart.Exists && chart.LastWriteTimeUtc >= saved.LastWriteTimeUtc)
            {
                return null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        return ChartFileReader.ReadFile(autosave);
    }

    private static ChartProblem? Check(string text, string path)
    {
        var (_, problem) = ChartFileReader.Read(text, Path.GetFileName(path));
        return problem;
    }

    private static ChartProblem? Write(string path, string text)
    {
        try
        {
            SafeFile.WriteAllText(path, text);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or UnsafeFileException)
        {
            return new ChartProblem(Path.GetFileName(path), 0, e.Message);
        }
    }
}
