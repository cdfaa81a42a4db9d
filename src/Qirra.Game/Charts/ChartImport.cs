namespace Qirra.Game.Charts;

/// <summary>
/// A file given to the game (dropped onto its window) taken into the player's charts/: a pack is
/// unpacked into a song folder of its own, a chart file that loads goes into a folder named after
/// its title. Anything else is refused with the reason.
/// </summary>
public static class ChartImport
{
    /// <summary>The song folder the file went into, or why it did not.</summary>
    public static (string? Folder, string? Problem) Import(string path, string chartsFolder)
    {
        var name = Path.GetFileName(path);
        if (path.EndsWith(ChartPack.Extension, StringComparison.OrdinalIgnoreCase))
        {
            return ChartPack.Unpack(path, chartsFolder);
        }

        if (!path.EndsWith(PlayerSongFolder.Extension, StringComparison.OrdinalIgnoreCase))
        {
            return (null, $"{name}: neither a chart ({PlayerSongFolder.Extension}) nor a pack ({ChartPack.Extension})");
        }

        var (chart, problem) = ChartFileReader.ReadFile(path);
        if (chart == null)
        {
            return (null, problem!.ToString());
        }

        try
        {
            // A chart of a song already there joins it, unless that song has this difficulty already.
            var song = Safe(chart.Header.Title);
            var folder = Path.Combine(chartsFolder, song);
            var file = Path.Combine(folder, chart.Header.Difficulty.ToLowerInvariant() + PlayerSongFolder.Extension);
            for (var n = 2; File.Exists(file); n++)
            {
                folder = Path.Combine(chartsFolder, $"{song} {n}");
                file = Path.Combine(folder, chart.Header.Difficulty.ToLowerInvariant() + PlayerSongFolder.Extension);
            }

            Directory.CreateDirectory(folder);
            File.Copy(path, file);
            return (folder, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, $"{name}: {e.Message}");
        }
    }

    // A title as a folder name: the characters no folder may have become "_".
    internal static string Safe(string title)
    {
        var invalid = Path.GetInvalidFileNameChars();
        var safe = new string([.. title.Select(c => invalid.Contains(c) || c is '\\' or ':' ? '_' : c)]).Trim().TrimStart('.');
        return safe.Length == 0 ? "song" : safe;
    }
}
