/*
 * Holds the English wording of the game's screens as one UiText, built once, which also serves as
 * the fallback: Languages.TableOf returns it for any value but Chinese. Languages.Current leads
 * here from a stored "en" or, where no valid choice is stored, from a locale that does not begin
 * with "zh", so "de_DE.UTF-8" and no locale at all both end in English. Methods of UiText fill the
 * numbered placeholders. Strings already taken from the table do not follow a later change of
 * language; the caller has to ask Languages.Text again.
 */
namespace Qirra.Game.Strings;

/// <summary>The game's texts in English.</summary>
public static class EnglishText
{
    /// <summary>
    /// Placeholders must fit what the formatting method passes: a number beyond its arguments makes
    /// string.Format throw when the text is asked for, while one left out silently drops the value.
    /// TapAlongResult(8.6, 2) gives "Your taps: +9 ms against the notes, 2 left out as strays", and
    /// -8.6 would show as -9. DifficultyButtons and Difficulties list the same three levels in the
    /// same order but differ in case, since NoChartFor sets the latter inside a sentence: hardness
    /// 1 gives "There is no Expert chart for this song." FlashNotice repeats the Accessibility
    /// title from SettingSections.TitleOf, so the two must agree.
    /// </summary>
    public static UiText Table { get; } = new()
    {
        LanguageName = "English",
        StartTagline = "a rhythm of light and mirrors",
        StartPrompt = "Click, touch or press Enter to start",
        FlashNotice = "This game shows flashing lights: Settings › Accessibility › Reduced flashing softens them.",
        PrivacyTitle = "Your data",
        Accept = "Accept",
        Decline = "Decline and quit",
        PrivacyText =
            "Qirra keeps these files on this computer, in its data folder:\n"
            + "{0}\n\n"
            + "   savefile.json: your song selection, your settings and your best scores\n"
            + "   prefs.json: that you accepted this notice, and your language\n"
            + "   qirra.log, and up to three older parts: the game's log of what it did\n"
            + "   qirra.lock: empty; two copies of the game take turns saving through it\n"
            + "   replays/: your newest 100 plays in the window, to watch again\n\n"
            + "Nothing is written there until you accept; if you decline, nothing is left behind. "
            + "A file that cannot be read is set aside beside it, not deleted. Nothing else is "
            + "kept, and nothing is sent anywhere: the game makes no network connection. Delete the "
            + "folder to remove everything it stored.",
        MenuTagline = "guide the light, touch the mirrors in time",
        Play = "Play",
        Story = "Story",
        About = "About",
        Settings = "Settings",
        Quit = "Quit",
        Back = "Back",
        Start = "Start",
        Retry = "Retry",
        SongList = "Song list",
        WatchReplay = "Watch replay",
        TimingLine = "Timing {0:+0.0;-0.0;0.0} ms (late +), spread {1:0.0} ms",
        TimingNone = "Timing: no presses",
        ApplyOffsetLine = "Apply {0:+0;-0;0} ms to the music offset",
        PracticeResultLine = "Practice {0} · no best kept",
        PracticeRate = "Rate {0}",
        PracticeFromStart = "From the start",
        PracticeFromBar = "From bar {0}",
        PracticeLoopOn = "Loop: on",
        PracticeLoopOff = "Loop: off",
        PracticeAssistOn = "One input: on",
        PracticeAssistOff = "One input: off",
        AssistedResultLine = "Assisted · no best kept",
        AssistedMark = "Assisted",
        SaveFailed = "Progress cannot be kept: the save file could not be written.",
        BestScore = "BEST SCORE",
        SelectorKeys = "Up/Down: song    Left/Right: difficulty    Enter: start    Esc: back",
        DifficultyButtons = ["BASIC", "EXPERT", "MASTER"],
        Difficulties = ["Basic", "Expert", "Master"],
        NoChart = "There is no {0} chart for this song.",
        StoryPages =
        [
            ("The Light", "In the dark between the stars there was one small light.\nIt did not know where to go, so it went straight ahead,\nand the dark went on for ever."),
            ("The First Mirror", "One day it met a mirror. The light struck it and turned,\nand for the first time it had somewhere to go:\na path, drawn in its own glow."),
            ("The Black Mirror", "Not every mirror was kind. A black mirror took the light in\nand gave back only a shadow of it.\nThe light learned to pass it quickly."),
            ("The Prism", "Then came a prism, and the light split in two.\nTwo lights of two colours crossed the same dark,\nlistening to the same song."),
            ("The Black Hole", "At the end of the road a black hole was waiting.\nIt pulled, and the lights held on, and held on,\nuntil the song let them go again."),
            ("The Rhythm", "The mirrors sang whenever they were touched in time.\nEvery touch on the beat kept the light bright;\nevery beat it missed, the dark came a little closer."),
            ("Your Turn", "Now the light sets out again, and the mirrors are waiting.\nTouch them when the light arrives,\nand it will find its way home."),
        ],
        AboutHeading = "About Qirra",
        AboutGame = "Qirra is a rhythm game of light and mirrors.\nIts pictures, music and sounds are all made by its own code.",
        AboutFont = "Font: Qirra Sans, a Noto Sans CJK subset, SIL Open Font License 1.1.",
        AboutTeam = "Made by the Qirra team. Thank you for playing.",
        AboutLibraries =
            "Built with .NET and Raylib-cs (window, drawing, sound),\n"
            + "System.CommandLine (command line), xunit (tests), BenchmarkDotNet (benchmarks).",
        SettingsTitle = "Settings",
        FrameRateDisplay = "Display's rate",
        FrameRateUnlimited = "Unlimited",
        KeyPrompt = "Press the new key for this slot (Esc keeps the old one)",
        KeyInUseLine = "{0} is already used by another slot",
        KeyReservedLine = "{0} is kept for the menus and cannot be bound",
        TapAlongLabel = "Tap-along",
        TapAlongStart = "Tap along",
        TapAlongStop = "Stop",
        TapAlongProgressLine = "Tap a touch key on every tick of the clip: {0} / {1}",
        TapAlongResultLine = "Your taps: {0:+0;-0;0} ms against the notes, {1} left out as strays",
        TapAlongApplyLine = "Apply {0:+0;-0;0} ms",
        TapAlongOnBeat = "Your taps fall on the notes: the offset is right",
        TapAlongUneven = "The taps were too uneven to tell: try again",
        On = "On",
        Off = "Off",
        SettingsHint = "Tap as the light reaches a side. Drag the offset, or use - and +, until the clicks fall on the taps.",
        ComboLabel = "COMBO",
        Paused = "Paused",
        PauseHint = "Esc resumes",
        Resume = "Resume",
        Result = "Result",
        Judgements = ["Perfect", "Good", "Early", "Late", "Miss"],
        Records = "Records",
        RatingLine = "Rating {0} · mouse {1} · {2} notes · {3} · peak {4}/s",
        AllSongs = "All songs",
        AllDifficulties = "All difficulties",
        NoPlays = "No plays yet",
        Unfinished = "unfinished",
        PassTag = "pass {0}",
        TotalsLine = "{0} plays · {1} played",
        Bests = "Bests",
        ScoreOverAttempts = "Score over attempts",
        ErrorOverSong = "Error of each press",
        ReplayNotKept = "replay no longer kept",
        PractiseWeakest = "Practise the weakest section",
        JudgingReplay = "Judging the replay…",
        ReplayUnreadable = "The replay could not be read: {0}",
        AccuracyToggle = "Accuracy in play: {0}",
        AccuracyLine = "Accuracy {0}%",
        Captions =
        [
            "Qirra judges generously across: the whole horizontal band at the light's height is the judgement area (the grey band).",
            "The light ahead of the coloured one is the hint light: it shows where the light will travel over the next two beats.",
            "Next come Tap notes: touch the judgement area as the light meets one.",
            "Next come Split notes: they split the light in two. When the band holds two taps, touch twice.",
            "Next come Hold notes: keep the finger that cleared the note on the screen until the path is complete.",
            "Double-tap the pause button at the top left to pause. Now clear notes of every kind!",
            "Begin your Qirra journey!",
        ],
    };
}
