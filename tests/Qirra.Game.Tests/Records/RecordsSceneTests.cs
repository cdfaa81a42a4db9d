/*
 * Opens the records screen on a seeded history of three plays and drives it through its board, its
 * detail panel and the keyboard. A kept replay is judged again in the background, and the
 * resulting graph, watch button and weakest section are followed into the song scene. The result
 * panel shown after a song is checked against the live engine in the same way. One test leaves the
 * screens out and feeds hand-made notes and sections to the choice of the weakest section.
 */
using Qirra.Engine.Logging;
using Qirra.Engine.Storage;
using Qirra.Game.Content.Music;
using Qirra.Game.Play;
using Qirra.Game.Practice;
using Qirra.Game.Records;
using Qirra.Game.Replays;
using Qirra.Game.Scenes.Menus.Records;
using Qirra.Game.Strings;
using Qirra.Game.Tests.Scenes;

namespace Qirra.Game.Tests.Records;

/// <summary>The records screen as the player meets it: the list, its filters, a play opened, watched and practised.</summary>
public sealed class RecordsSceneTests
{
    private const int Tutorial = 15;

    // Press errors in turn, ms: Perfect, Early, Late, then a note left alone.
    private static readonly double?[] Errors = [0, -110, 95, null, 20, -30];

    [Fact]
    public void The_list_is_newest_first_and_filtered_by_song_and_difficulty()
    {
        var (run, board, _) = Open(Seeded(out _));
        Assert.Equal(["ZavOdur_Master", "Demonstration_Basic", "Tutorial"], board.Shown.Select(e => e.Chart));
        Assert.Equal(3, PlayTotals.Of(board.Shown).Plays);

        // Songs in their order: Demonstration (Musicindex 1) comes before the tutorial's song.
        board.NextSong();
        // From the unfiltered list, two steps reach Demonstration. The first difficulty step still
        // matches its Basic chart, and the second leaves the list empty.
        board.NextSong();
        Assert.Equal(["Demonstration_Basic"], board.Shown.Select(e => e.Chart));
        board.NextDifficulty();
        Assert.Equal(["Demonstration_Basic"], board.Shown.Select(e => e.Chart));
        board.NextDifficulty();
        Assert.Empty(board.Shown);
        // With nothing to list, the first row carries the message instead of a play.
        Assert.Equal(Languages.Text(run.World).NoPlays, run.World.Find("Play0")!.FindChild("Text")!.GetComponent<Engine.UI.Text>()!.Content);
    }

    [Fact]
    public void Enter_opens_the_focused_play_and_closes_it_again_and_Esc_leaves_for_the_main_menu()
    {
        var (run, _, detail) = Open(Seeded(out _));
        // Holds the key for one frame and releases it for another, so pressing the same key twice
        // in a row registers as two separate presses.
        void Press(Engine.Input.Key key)
        {
            run.Host.PressKey(key).RunFrame();
            run.Host.ReleaseKey(key).RunFrame();
        }

        // The newest play has the focus at the start, so Enter opens it without any move. Escape
        // works in two stages: it closes an open play first, and only leaves the screen when none
        // is open.
        Press(Engine.Input.Key.Enter);
        Assert.True(detail.IsOpen);
        Assert.Equal("ZavOdur_Master", detail.Entry!.Chart);
        Press(Engine.Input.Key.Enter);
        run.Host.RunFrames(2);
        Assert.False(detail.IsOpen);
        Press(Engine.Input.Key.Down);
        Press(Engine.Input.Key.Enter);
        Assert.Equal("Demonstration_Basic", detail.Entry!.Chart);
        Press(Engine.Input.Key.Escape);
        Assert.False(detail.IsOpen);
        Press(Engine.Input.Key.Escape);
        Assert.True(run.RunUntilScene("MainMenu"));
    }

    [Fact]
    public void A_play_whose_replay_is_gone_shows_its_summary_and_says_so()
    {
        var (run, board, detail) = Open(Seeded(out _));
        // Row 1 is the Demonstration play, whose line names a replay file that was never written.
        // Its score of 654,321 is shown padded to seven digits.
        board.Choose(1);
        run.Host.RunFrames(3);
        Assert.True(detail.IsOpen);
        Assert.Equal(Languages.Text(run.World).ReplayNotKept, detail.status!.Content);
        Assert.Contains("0654321", detail.summary!.Content);
        Assert.False(detail.watch!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_kept_replay_is_judged_again_for_the_graphs_watched_without_a_history_line_and_its_weakest_section_practised()
    {
        var storage = Seeded(out var replay);
        var (run, board, detail) = Open(storage);
        board.Choose(2);
        Settle(run, detail);
        Assert.True(detail.Judged != null, detail.status!.Content);
        var judged = detail.Judged!;
        Assert.Equal(0, judged.Notes.Count(n => n.ErrorMs is { } ms && Math.Abs(ms) > 160));
        // Every key press in the replay must produce exactly one timing, so no press was dropped
        // or counted twice when judged again.
        Assert.Equal(replay.Events.Count(e => e.Down), judged.Timing.Count);
        Assert.True(judged.Notes.Any(n => n.Judgement == Judgement.Miss) && judged.Notes.Any(n => n.Judgement == Judgement.Early));
        // The graph has one mark for each press and one for each missed note that had no press,
        // since such a note has no timing of its own.
        Assert.Equal(judged.Timing.Count + judged.Notes.Count(n => n.ErrorMs == null && n.Judgement == Judgement.Miss), detail.graph!.Marks);
        Assert.True(detail.watch!.GameObject.ActiveSelf && detail.practise!.GameObject.ActiveSelf);

        detail.Watch();
        Assert.True(run.RunUntilScene("Song15"));
        Assert.True(run.Host.RunUntil(() => run.Engine!.TallyDone, 240 * 200));
        // Watching in the song scene and judging in the background must find the same number of
        // presses.
        Assert.Equal(judged.Timing.Count, run.Engine!.Core.Timing.Count);
        Assert.Equal(3, PlayHistory.Load(storage, new Log()).Count);

        // Back in the records, the weakest section opens as a looped practice at the play's rate.
        run.World.Scenes.LoadNow(RecordsScene.Name);
        // Loading the scene builds new components, so the board and detail from before the song
        // can no longer be used and are looked up again.
        run.Host.RunFrames(2);
        (board, detail) = Parts(run);
        board.Choose(2);
        Settle(run, detail);
        var weakest = detail.Judged!.Weakest()!.Value;
        detail.PractiseWeakest();
        Assert.True(run.RunUntilScene("Song15"));
        // The seeded play was at rate 1, so the plan keeps that rate and loops exactly the weakest
        // section's bars.
        Assert.Equal(new PracticePlan(1, weakest.FirstBar, weakest.Bars), detail.practice!.Plan);
    }

    [Fact]
    public void The_result_panel_graphs_every_press_of_the_play_and_practises_its_weakest_section_at_its_rate()
    {
        // Only the replay is wanted here; the seeded storage is dropped and the run starts on its
        // own.
        Seeded(out var replay);
        var practice = new PracticeStage();
        var run = new GameRun(new GameOptions { StartScene = Tutorial, Replay = replay, Headless = true, SongAudio = false, Practice = practice });
        Assert.True(run.RunUntilScene("Song15"));
        Assert.True(run.Host.RunUntil(() => run.Engine!.TallyDone, 240 * 200));
        var panel = run.World.FindComponent<Qirra.Game.Scenes.Songs.ResultGraphPanel>()!;
        run.Host.RunFrame();
        // If a reading task exists it must end within two minutes. If there is none, the test
        // accepts that only when the judged play is already there.
        Assert.True(panel.Reading?.Wait(TimeSpan.FromMinutes(2)) ?? panel.Judged != null, "the graph was never read");
        run.Host.RunFrames(2);
        var judged = panel.Judged!;
        Assert.Equal(run.Engine!.Core.Timing.Count, judged.Timing.Count);
        // Replay and live play are compared to six decimals, so the graph must rest on the same
        // press errors as the tally.
        Assert.Equal(run.Engine.Core.Timing.MeanMs!.Value, judged.Timing.MeanMs!.Value, 6);
        Assert.Equal(run.Engine.misscount, judged.Notes.Count(n => n.Judgement == Judgement.Miss));
        Assert.NotEmpty(judged.Sections);
        Assert.True(panel.practise!.GameObject.ActiveSelf);

        var weakest = judged.Weakest()!.Value;
        panel.PractiseWeakest();
        Assert.Equal(new PracticePlan(1, weakest.FirstBar, weakest.Bars), practice.Plan);
    }

    [Theory]
    [InlineData(new[] { 0, 3, 3, 0 }, 1)]
    [InlineData(new[] { 2, 0, 2, 1 }, 0)]
    [InlineData(new[] { 0, 0, 0, 0 }, -1)]
    public void The_weakest_section_has_the_most_misses_and_goods_the_earliest_on_a_tie(int[] flawsPerSection, int weakest)
    {
        // Four bars of 2 seconds make each section 8 seconds long, which is why the notes are
        // placed from s * 8. Section 1 covers 8 to 16 s, with its perfect note at 9 s and its
        // three flaws at 10, 11 and 12 s.
        var sections = flawsPerSection.Select((_, i) => new SongSection(i * 4, 4, Section.Busy)).ToList();
        var notes = new List<JudgedNote>();
        for (var s = 0; s < flawsPerSection.Length; s++)
        {
            notes.Add(new JudgedNote((s * 8) + 1, Judgement.Perfect, 3));
            for (var k = 0; k < flawsPerSection[s]; k++)
            {
                // Flaws alternate between Miss and Late, so a count of misses alone would not
                // match the expected totals.
                notes.Add(new JudgedNote((s * 8) + 2 + k, k % 2 == 0 ? Judgement.Miss : Judgement.Late, null));
            }
        }

        var play = new JudgedPlay("Tutorial", Tutorial, 1, 0, notes, new TimingStats(), sections, SecondsPerBar: 2);
        // In the first row sections 1 and 2 tie at three flaws and the earlier one wins. With no
        // flaws anywhere there is no weakest section, and the result is null.
        Assert.Equal(weakest < 0 ? null : sections[weakest], play.Weakest());
    }

    // A history of three plays: the tutorial with its replay kept, a Demonstration whose replay was pruned, an unfinished one without.
    private static MemoryStorage Seeded(out Replay replay)
    {
        var storage = new MemoryStorage();
        var notes = ChartRating.NotesOf("Tutorial");
        var events = new List<ReplayEvent>();
        var keys = new[] { "J", "K" };
        for (var i = 0; i < notes.Count; i++)
        {
            // The errors repeat every six notes, and the null entry leaves that note without
            // events, so it is missed.
            if (Errors[i % Errors.Length] is { } ms)
            {
                // Errors are in milliseconds and note times in seconds: a note at 10 s with an
                // error of -110 is pressed at 9.89 s.
                var at = Replay.Round(notes[i].Time + (ms / 1000));
                // Alternating two keys lets a press begin while the previous note's key is still
                // down.
                var key = keys[i % 2];
                events.Add(ReplayEvent.KeyEvent(at, key, true));
                // Held notes are released after their full length, and others after at least 0.03
                // s so that the release comes after the press.
                events.Add(ReplayEvent.KeyEvent(Replay.Round(at + Math.Max(0.03, notes[i].Hold)), key, false));
            }
        }

        // A release can fall later than the next note's press, so the events are sorted by time
        // before they go into the replay.
        replay = new Replay(new ReplayHeader { Chart = "Tutorial", Scene = Tutorial, Finished = true, Date = "2026-01-01T10:00:00+00:00" }, [.. events.OrderBy(e => e.T)]);
        storage.WriteAllText(ReplayRecorder.Folder(storage.DataPath) + "/20260101-100000-Tutorial.jsonl", replay.ToJsonLines());
        var log = new Log();
        PlayHistory.Append(storage, log, PlayHistoryTests.Play("2026-01-01T10:00:00+00:00", 500_000) with { Replay = "20260101-100000-Tutorial.jsonl", Grade = 0 });
        // Names a replay without writing its file, which stands for a replay that was removed
        // later.
        PlayHistory.Append(storage, log, PlayHistoryTests.Play("2026-01-02T10:00:00+00:00", 654_321, "Demonstration_Basic") with { Scene = 3, Replay = "20260102-100000-Demonstration_Basic.jsonl" });
        PlayHistory.Append(storage, log, PlayHistoryTests.Play("2026-01-03T10:00:00+00:00", 10_000, "ZavOdur_Master") with { Scene = 8, Finished = false });
        return storage;
    }

    private static (GameRun Run, RecordsBoard Board, PlayDetail Detail) Open(MemoryStorage storage)
    {
        var run = new GameRun(new GameOptions { SongAudio = false }, storage);
        run.Host.RunFrames(5);
        run.World.Scenes.LoadNow(RecordsScene.Name);
        run.Host.RunFrames(2);
        var (board, detail) = Parts(run);
        return (run, board, detail);
    }

    // The judging runs off the main thread; the next frame takes its result.
    private static void Settle(GameRun run, PlayDetail detail)
    {
        // A null task counts as a failure here, so a screen that never started judging is reported
        // at once.
        Assert.True(detail.Judging?.Wait(TimeSpan.FromMinutes(2)) ?? false, "no judging was started, or it never ended");
        run.Host.RunFrame();
    }

    /// <summary>
    /// Finds the components of the scene loaded at the moment, so it has to be called again after
    /// each scene change.
    /// </summary>
    private static (RecordsBoard, PlayDetail) Parts(GameRun run) =>
        (run.World.FindComponent<RecordsBoard>()!, run.World.FindComponent<PlayDetail>()!);
}
