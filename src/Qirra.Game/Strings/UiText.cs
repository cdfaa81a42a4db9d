namespace Qirra.Game.Strings;

/// <summary>
/// Every text a player reads, in one language. Song titles, credits and the game's name are names
/// and stay as written; the log keeps its own lines.
/// </summary>
public sealed record UiText
{
    /// <summary>The language's name as its own speakers write it, for the language button.</summary>
    public required string LanguageName { get; init; }

    // The start screen and the privacy notice.
    public required string StartTagline { get; init; }

    public required string StartPrompt { get; init; }

    /// <summary>The start screen's line about flashing lights and where to calm them.</summary>
    public required string FlashNotice { get; init; }

    public required string PrivacyTitle { get; init; }

    public required string Accept { get; init; }

    public required string Decline { get; init; }

    /// <summary>What the game keeps and where; {0} is the data folder.</summary>
    public required string PrivacyText { get; init; }

    // The main menu.
    public required string MenuTagline { get; init; }

    public required string Play { get; init; }

    public required string Story { get; init; }

    public required string About { get; init; }

    public required string Settings { get; init; }

    public required string Quit { get; init; }

    // Shared buttons.
    public required string Back { get; init; }

    public required string Start { get; init; }

    public required string Retry { get; init; }

    public required string SongList { get; init; }

    public required string WatchReplay { get; init; }

    /// <summary>The result panel's timing line: {0} the mean error (ms, late positive), {1} its spread.</summary>
    public required string TimingLine { get; init; }

    /// <summary>The result panel's offer to move the music offset: {0} the change in ms.</summary>
    public required string ApplyOffsetLine { get; init; }

    /// <summary>The timing line when no press was timed (automatic play, or nothing pressed).</summary>
    public required string TimingNone { get; init; }

    /// <summary>The result panel's mark of a practice play: {0} its rate ("0.75×").</summary>
    public required string PracticeResultLine { get; init; }

    /// <summary>The selector's practice rate button: {0} the rate.</summary>
    public required string PracticeRate { get; init; }

    public required string PracticeFromStart { get; init; }

    /// <summary>The selector's practice start button: {0} the bar, counted from 1.</summary>
    public required string PracticeFromBar { get; init; }

    public required string PracticeLoopOn { get; init; }

    public required string PracticeLoopOff { get; init; }

    /// <summary>The selector's one-input assist button, on and off.</summary>
    public required string PracticeAssistOn { get; init; }

    public required string PracticeAssistOff { get; init; }

    /// <summary>The result panel's mark of an assisted play.</summary>
    public required string AssistedResultLine { get; init; }

    /// <summary>The same beside a practice's mark, which says that no best was kept.</summary>
    public required string AssistedMark { get; init; }

    /// <summary>On the result panel when the save file cannot be written.</summary>
    public required string SaveFailed { get; init; }

    // The selector.
    public required string BestScore { get; init; }

    public required string SelectorKeys { get; init; }

    /// <summary>Basic, Expert and Master as the difficulty buttons show them.</summary>
    public required IReadOnlyList<string> DifficultyButtons { get; init; }

    /// <summary>Basic, Expert and Master in a sentence or under a title.</summary>
    public required IReadOnlyList<string> Difficulties { get; init; }

    /// <summary>The message of a song without a chart at a difficulty; {0} is the difficulty.</summary>
    public required string NoChart { get; init; }

    // The story: seven pages.
    public required IReadOnlyList<(string Heading, string Body)> StoryPages { get; init; }

    // The credits.
    public required string AboutHeading { get; init; }

    public required string AboutGame { get; init; }

    public required string AboutFont { get; init; }

    public required string AboutTeam { get; init; }

    public required string AboutLibraries { get; init; }

    // The settings screen.
    public required string SettingsTitle { get; init; }

    /// <summary>The frame-rate choice "the display's own rate".</summary>
    public required string FrameRateDisplay { get; init; }

    /// <summary>The frame-rate choice "every engine frame".</summary>
    public required string FrameRateUnlimited { get; init; }

    /// <summary>While a touch slot waits for its new key.</summary>
    public required string KeyPrompt { get; init; }

    /// <summary>A key another slot has; {0} is the key.</summary>
    public required string KeyInUseLine { get; init; }

    /// <summary>A key the menus keep; {0} is the key.</summary>
    public required string KeyReservedLine { get; init; }

    public required string TapAlongLabel { get; init; }

    public required string TapAlongStart { get; init; }

    public required string TapAlongStop { get; init; }

    /// <summary>Taps so far; {0} of {1}.</summary>
    public required string TapAlongProgressLine { get; init; }

    /// <summary>The taps' median against the notes, {0} ms (late +), and {1} stray taps left out.</summary>
    public required string TapAlongResultLine { get; init; }

    /// <summary>The tap-along's offer on its button; {0} is the change in ms.</summary>
    public required string TapAlongApplyLine { get; init; }

    public required string TapAlongOnBeat { get; init; }

    public required string TapAlongUneven { get; init; }

    public required string On { get; init; }

    public required string Off { get; init; }

    public required string SettingsHint { get; init; }

    // Play.
    public required string ComboLabel { get; init; }

    public required string Paused { get; init; }

    public required string PauseHint { get; init; }

    public required string Resume { get; init; }

    public required string Result { get; init; }

    /// <summary>Perfect, Good, Early, Late and Miss on the result panel, each before its count.</summary>
    public required IReadOnlyList<string> Judgements { get; init; }

    /// <summary>The tutorial's seven captions, in the order they appear.</summary>
    public required IReadOnlyList<string> Captions { get; init; }

    public string ApplyOffset(double ms) => string.Format(System.Globalization.CultureInfo.InvariantCulture, ApplyOffsetLine, ms);

    public string KeyInUse(string key) => string.Format(System.Globalization.CultureInfo.InvariantCulture, KeyInUseLine, key);

    public string KeyReserved(string key) => string.Format(System.Globalization.CultureInfo.InvariantCulture, KeyReservedLine, key);

    public string TapAlongProgress(int taps, int of) => string.Format(System.Globalization.CultureInfo.InvariantCulture, TapAlongProgressLine, taps, of);

    public string TapAlongResult(double ms, int dropped) => string.Format(System.Globalization.CultureInfo.InvariantCulture, TapAlongResultLine, ms, dropped);

    // The records: plays, bests and graphs; the selector's rating line.
    public required string Records { get; init; }

    /// <summary>{0} rating, {1} rating for mouse play, {2} notes, {3} length, {4} notes in the busiest second.</summary>
    public required string RatingLine { get; init; }

    public required string AllSongs { get; init; }

    public required string AllDifficulties { get; init; }

    public required string NoPlays { get; init; }

    public required string Unfinished { get; init; }

    /// <summary>{0} is a looped practice's pass.</summary>
    public required string PassTag { get; init; }

    /// <summary>{0} plays, {1} time played.</summary>
    public required string TotalsLine { get; init; }

    public required string Bests { get; init; }

    public required string ScoreOverAttempts { get; init; }

    public required string ErrorOverSong { get; init; }

    public required string ReplayNotKept { get; init; }

    public required string PractiseWeakest { get; init; }

    public required string JudgingReplay { get; init; }

    /// <summary>{0} is what is wrong with the file.</summary>
    public required string ReplayUnreadable { get; init; }

    /// <summary>{0} is On or Off.</summary>
    public required string AccuracyToggle { get; init; }

    /// <summary>{0} is the accuracy so far in percent, to one decimal.</summary>
    public required string AccuracyLine { get; init; }

    // The Create screen: a new song, or a song to edit.
    public required string Create { get; init; }

    public required string NewSongHeading { get; init; }

    public required string EditSongHeading { get; init; }

    public required string SongTitle { get; init; }

    public required string SongCredit { get; init; }

    /// <summary>{0} is the tempo in beats a minute.</summary>
    public required string BpmLine { get; init; }

    /// <summary>{0} is the length in bars.</summary>
    public required string BarsLine { get; init; }

    /// <summary>{0} is the style's name.</summary>
    public required string StyleLine { get; init; }

    public required string StartNewSong { get; init; }

    public required string OpenChart { get; init; }

    /// <summary>Said of a built-in chart: it opens as a copy.</summary>
    public required string CopyOfChart { get; init; }

    public required string TitleNeeded { get; init; }

    /// <summary>A new song's length is more than its tempo allows in a file: {0} is the most bars.</summary>
    public required string LengthOutOfRange { get; init; }

    public required string NowhereToSave { get; init; }

    /// <summary>{0} lists the characters.</summary>
    public required string CharactersLacked { get; init; }

    /// <summary>{0} is what the chart's file said when it would not open.</summary>
    public required string ChartUnopened { get; init; }

    // Play-testing a chart from the editor, and the check panel.
    public required string PlayTestHint { get; init; }

    /// <summary>{0} is On or Off.</summary>
    public required string MetronomeLine { get; init; }

    public required string RecordingLine { get; init; }

    /// <summary>{0} is how many notes the take added.</summary>
    public required string RecordedLine { get; init; }

    public required string CheckHeading { get; init; }

    public required string CheckClean { get; init; }

    /// <summary>{0} is the time in seconds, {1} the bar, {2} what the check found.</summary>
    public required string CheckWarningLine { get; init; }

    /// <summary>What each kind of check warning says, as the chart check's own templates in order.</summary>
    public required IReadOnlyList<string> CheckTemplates { get; init; }

    /// <summary>The words a check warning names (main, copy, title, credit) as this language says them.</summary>
    public required IReadOnlyDictionary<string, string> CheckWords { get; init; }

    /// <summary>A check warning's what, in this language.</summary>
    public string CheckWhat(Charts.ChartWarning warning) => warning.In(CheckTemplates, w => CheckWords.GetValueOrDefault(w, w));

    public string Bpm(float bpm) => string.Format(System.Globalization.CultureInfo.InvariantCulture, BpmLine, bpm);

    public string Bars(int bars) => string.Format(System.Globalization.CultureInfo.InvariantCulture, BarsLine, bars);

    public string StyleOf(string style) => string.Format(System.Globalization.CultureInfo.InvariantCulture, StyleLine, style);

    public string TapAlongApply(double ms) => string.Format(System.Globalization.CultureInfo.InvariantCulture, TapAlongApplyLine, ms);

    public string FrameRateName(int rate) => rate switch
    {
        <= 0 => FrameRateDisplay,
        >= 1000 => FrameRateUnlimited,
        _ => rate.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    public string TimingSummary(double meanMs, double spreadMs) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, TimingLine, meanMs, spreadMs);

    public string Privacy(string dataFolder) => string.Format(System.Globalization.CultureInfo.InvariantCulture, PrivacyText, dataFolder);

    public string NoChartFor(int hardness) => string.Format(System.Globalization.CultureInfo.InvariantCulture, NoChart, Difficulties[Math.Clamp(hardness, 0, Difficulties.Count - 1)]);
}
