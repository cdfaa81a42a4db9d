using Qirra.Game.Charts;
using Qirra.Game.Content.Music;

namespace Qirra.Game.Editor;

/// <summary>
/// What the Create screen asks for a new song: title, credit, tempo, length in bars and style. It
/// makes the song's header and its first calls (both spots' starting points, the final tally at
/// the end and the end calls that park both spots past it, as the game's own charts end) and
/// finds the free song folder it saves into.
/// </summary>
public sealed record NewSong(string Title, string Credit, float Bpm, int Bars, string Style)
{
    public const int BeatsPerBar = 4;
    public const int MinBars = 1;
    public const int DefaultBars = 32;
    public const float DefaultBpm = 120;
    public const string Difficulty = "Basic";
    public const string Level = "1";

    /// <summary>The style a song given no other starts with.</summary>
    public static string DefaultStyle => SongStyles.Demonstration.Name;

    /// <summary>The end calls come this many beats after the final tally.</summary>
    public const float ParkedBeats = 16;

    /// <summary>The longest song the files allow, in whole bars at this tempo.</summary>
    public int MaxBars => (int)MathF.Floor(ChartLimits.LatestEnd / (60f / Bpm) / BeatsPerBar);

    public float EndBeat => Bars * BeatsPerBar;

    /// <summary>Why the song cannot be made as it stands, or null when it can.</summary>
    public string? Problem()
    {
        if (Title.Trim().Length == 0)
        {
            return "the song needs a title";
        }

        if (Title.Length > ChartLimits.MaxTextLength || Credit.Length > ChartLimits.MaxTextLength)
        {
            return $"a title or credit is longer than {ChartLimits.MaxTextLength} characters";
        }

        if (!float.IsFinite(Bpm) || Bpm < ChartLimits.MinBpm || Bpm > ChartLimits.MaxBpm)
        {
            return $"the BPM is outside {ChartLimits.MinBpm}-{ChartLimits.MaxBpm}";
        }

        if (Bars < MinBars || Bars > MaxBars)
        {
            return $"the length is outside {MinBars}-{MaxBars} bars";
        }

        return SongStyles.All.Any(s => s.Name == Style) ? null : $"style \"{Style}\" is not one of the game's";
    }

    /// <summary>
    /// Why the song cannot be made, in the player's language where the screens can get it wrong (a
    /// missing title, a length past what its tempo allows); the rest cannot come from them.
    /// </summary>
    public string? ProblemIn(Strings.UiText text) =>
        Problem() is not { } problem ? null
        : Title.Trim().Length == 0 ? text.TitleNeeded
        : Bars < MinBars || Bars > MaxBars ? string.Format(System.Globalization.CultureInfo.InvariantCulture, text.LengthOutOfRange, MaxBars)
        : problem;

    public ChartHeader Header()
    {
        var interval = 60f / Bpm;
        return new ChartHeader(Title.Trim(), Credit.Trim(), Difficulty, Level, Bpm, Style, EndBeat * interval, EndBeat, EndInBeats: true);
    }

    /// <summary>The calls a new song starts with.</summary>
    public IReadOnlyList<ChartCall> Calls()
    {
        var interval = 60f / Bpm;
        var parked = EndBeat + ParkedBeats;
        return
        [
            .. ChartEdits.StartingPoints(),
            new ChartCall(ChartOps.FinalCounter, EndBeat * interval, EndBeat, InBeats: true),
            new ChartCall("Tap", parked * interval, parked, InBeats: true, X: 2f, Y: 2f, End: true),
            new ChartCall("TapCopy", parked * interval, parked, InBeats: true, X: 2f, Y: 2f, End: true),
        ];
    }

    /// <summary>A session on the new song, saving into a new folder under <paramref name="chartsFolder"/>.</summary>
    public EditSession Session(string chartsFolder) =>
        new(new ChartDocument(Header(), Calls()), FreePath(chartsFolder, Title, Difficulty));

    /// <summary>
    /// A session on a chart file given by path: the file as read, or, when there is none yet, a new
    /// song named after the file (at the default tempo, length and style) that saves there.
    /// </summary>
    public static EditSession SessionFor(ChartFile? file, string path)
    {
        if (file != null)
        {
            return EditSession.Open(file, path);
        }

        // A file's name may hold what no title may (control characters, more than the room): the text field's rules clean it.
        var name = new Qirra.Engine.UI.TextEntry(ChartLimits.MaxTextLength, Path.GetFileNameWithoutExtension(path)).Value;
        var song = new NewSong(name.Trim().Length == 0 ? "song" : name, "", DefaultBpm, DefaultBars, DefaultStyle);
        return new EditSession(new ChartDocument(song.Header(), song.Calls()), path);
    }

    /// <summary>
    /// The chart file of a new song folder named after the title: "Title", else "Title 2" and on,
    /// the first that is not there yet.
    /// </summary>
    public static string FreePath(string chartsFolder, string title, string difficulty)
    {
        var name = ChartImport.Safe(title);
        var folder = Path.Combine(chartsFolder, name);
        for (var n = 2; Directory.Exists(folder) || File.Exists(folder); n++)
        {
            folder = Path.Combine(chartsFolder, $"{name} {n}");
        }

        return Path.Combine(folder, difficulty.ToLowerInvariant() + PlayerSongFolder.Extension);
    }
}
