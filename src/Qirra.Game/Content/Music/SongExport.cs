using Qirra.Game.Content.Sounds;
using Qirra.Game.Scenes.Songs;
using Qirra.Game.Tools;

namespace Qirra.Game.Content.Music;

/// <summary>
/// The song of a chart class, by name: its sheet from the chart's calls, its style from the song
/// it belongs to, and <c>qirra --export-audio CLASS PATH [--rate R]</c> (at a practice rate: the
/// same song at the new tempo, its pitch kept).
/// </summary>
public static class SongExport
{
    public const int UnknownChart = 2;
    // A path that cannot be written is a bad argument, as an unknown chart is.
    public const int WriteFailed = 2;

    /// <summary>Musicindex of the song that plays the chart; the calibration and sample charts take the tutorial's calm style.</summary>
    public static int MusicIndexOf(string chartClass) =>
        SongSlots.All.FirstOrDefault(s => s.Chart == chartClass)?.Musicindex ?? 5;

    /// <summary>The sheet of a chart class; null when no chart has that name.</summary>
    public static SongSheet? SheetOf(string chartClass)
    {
        var chart = ChartDump.FindChart(chartClass);
        if (chart == null)
        {
            return null;
        }

        float bpm = ChartDump.TempoOf(chartClass);
        return ChartSheet.FromCalls(ChartDump.Record(chart, bpm), bpm);
    }

    /// <summary>Writes the chart's song as a 16-bit stereo WAV file; returns the exit code.</summary>
    public static int Export(string chartClass, string path, TextWriter err, double rate = 1)
    {
        var sheet = SheetOf(chartClass);
        if (sheet == null)
        {
            err.WriteLine($"qirra: unknown chart class \"{chartClass}\". Known charts: {string.Join(", ", ChartDump.ChartNames())}.");
            return UnknownChart;
        }

        // Said before the song is rendered, which takes a while.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null && !Directory.Exists(folder))
        {
            err.WriteLine($"qirra: could not write \"{path}\": its folder {folder} does not exist.");
            return WriteFailed;
        }

        var pcm = SongComposer.Render(sheet, SongStyles.For(MusicIndexOf(chartClass)), rate);
        try
        {
            WavWriter.WriteFile(path, pcm, SongComposer.Channels, SongComposer.SampleRate);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            err.WriteLine($"qirra: could not write \"{path}\": {e.Message}");
            return WriteFailed;
        }

        return 0;
    }
}
