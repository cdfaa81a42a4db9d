using Qirra.Game.Content.Music;

namespace Qirra.Game.Charts;

/// <summary>
/// The player's songs: one folder per song under the data folder's charts/, one chart file per
/// difficulty (the one extension <see cref="Extension"/>; every other file is passed over). Each
/// check compares the files' sizes and modification times with the last check and reads a file
/// only once it has stopped changing, so a chart half written by an editor is never read. The host
/// calls <see cref="Check"/> about once a second; nothing here runs on a thread of its own.
/// </summary>
public sealed class PlayerSongFolder(string folder)
{
    public const string Extension = ".qchart";
    public const string FolderName = "charts";

    // Past this a folder is not a song collection a player made by hand.
    private const int MaxSongs = 500;
    private const int MaxFilesPerSong = 16;

    private readonly Dictionary<string, Seen> files = new(StringComparer.Ordinal);

    public string Path => folder;

    /// <summary>Reads every chart file there now, whatever its age; returns whether anything changed.</summary>
    public bool Load() => Scan(settled: false);

    /// <summary>Reads the files that changed and have held still since the last check; returns whether anything changed.</summary>
    public bool Check() => Scan(settled: true);

    /// <summary>The songs as last read, in folder-name order.</summary>
    public IReadOnlyList<SongRecord> Songs { get; private set; } = [];

    private bool Scan(bool settled)
    {
        var now = new Dictionary<string, (DateTime, long)>(StringComparer.Ordinal);
        foreach (var song in SongFolders())
        {
            foreach (var file in ChartFiles(song))
            {
                try
                {
                    var info = new FileInfo(file);
                    now[file] = (info.LastWriteTimeUtc, info.Length);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Gone between the listing and the look: the next check sees it as it is.
                }
            }
        }

        var changed = false;
        foreach (var gone in files.Keys.Where(k => !now.ContainsKey(k)).ToList())
        {
            files.Remove(gone);
            changed = true;
        }

        foreach (var (path, stamp) in now)
        {
            if (files.TryGetValue(path, out var seen) && seen.Stamp == stamp && seen.Read)
            {
                continue;
            }

            // A file seen changing is read at the next check if it has held still till then.
            if (settled && (seen == null || seen.Stamp != stamp))
            {
                files[path] = new Seen(stamp, false, seen?.Chart, seen?.Problem);
                continue;
            }

            var (chart, problem) = ChartFileReader.ReadFile(path);
            files[path] = new Seen(stamp, true, chart, problem);
            changed = true;
        }

        if (changed)
        {
            Songs = Build();
        }

        return changed;
    }

    // Hidden folders (an unpacking in progress, a tool's own) are no songs.
    private IEnumerable<string> SongFolders()
    {
        try
        {
            return Directory.Exists(folder)
                ? Directory.GetDirectories(folder).Where(static d => new DirectoryInfo(d).LinkTarget == null && !System.IO.Path.GetFileName(d).StartsWith('.')).Order(StringComparer.Ordinal).Take(MaxSongs).ToList()
                : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    private static IEnumerable<string> ChartFiles(string song)
    {
        try
        {
            return Directory.GetFiles(song).Where(static f => f.EndsWith(Extension, StringComparison.OrdinalIgnoreCase)).Order(StringComparer.Ordinal).Take(MaxFilesPerSong).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    private List<SongRecord> Build()
    {
        var songs = new List<SongRecord>();
        foreach (var group in files.Where(static f => f.Value.Chart != null || f.Value.Problem != null).GroupBy(static f => System.IO.Path.GetDirectoryName(f.Key)!).OrderBy(static g => g.Key, StringComparer.Ordinal))
        {
            songs.Add(Song(System.IO.Path.GetFileName(group.Key), [.. group.OrderBy(static f => f.Key, StringComparer.Ordinal).Select(static f => (f.Key, f.Value.Chart, f.Value.Problem))]));
        }

        return songs;
    }

    /// <summary>
    /// The song of a folder's chart files (or of one file played on its own): the first good file
    /// names it; the others must agree with it on the song's own members.
    /// </summary>
    public static SongRecord Song(string folderName, IEnumerable<(string Path, ChartFile? Chart, ChartProblem? Problem)> charts)
    {
        var difficulties = new SongDifficulty?[3];
        var problems = new List<ChartProblem>();
        ChartHeader? song = null;
        foreach (var (path, read, problem) in charts)
        {
            var name = $"{folderName}/{System.IO.Path.GetFileName(path)}";
            if (read is not { } chart)
            {
                problems.Add((problem ?? new ChartProblem(name, 0, "not read")) with { File = name });
                continue;
            }

            var h = chart.Header;
            song ??= h;
            if (Disagreement(song, h) is { } member)
            {
                problems.Add(new ChartProblem(name, 1, $"its {member} differs from the song's other charts"));
                continue;
            }

            if (difficulties[h.Hardness] != null)
            {
                problems.Add(new ChartProblem(name, 1, $"a second {h.Difficulty} chart in one song"));
                continue;
            }

            difficulties[h.Hardness] = new SongDifficulty(h.Hardness, h.Level, new PlayerChart(chart, path));
        }

        var style = SongStyles.All.FirstOrDefault(s => s.Name == song?.Style) ?? SongStyles.Faded;
        var art = Math.Max(0, SongStyles.All.ToList().IndexOf(style));
        var title = song?.Title ?? folderName;
        return new SongRecord(-1, title, 60, song?.Credit ?? string.Empty, style, art, song?.Bpm ?? 120f, difficulties) { Problems = problems, ArtHue = HueOf(title) };
    }

    // One of five turns away from the motif's own colours, by the title: the same song always looks the same.
    private static float HueOf(string title)
    {
        var hash = 17u;
        foreach (var c in title)
        {
            hash = (hash * 31) + c;
        }

        return (1 + (hash % 5)) / 6f;
    }

    private static string? Disagreement(ChartHeader a, ChartHeader b) =>
        a.Title != b.Title ? "title" : a.Credit != b.Credit ? "credit" : a.Bpm != b.Bpm ? "bpm" : a.Style != b.Style ? "style" : null;

    private sealed record Seen((DateTime, long) Stamp, bool Read, ChartFile? Chart, ChartProblem? Problem);
}
