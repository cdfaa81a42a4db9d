/*
 * Judges replays on a chart's play field and checks how replays are written, read, refused and
 * pruned. The judging tests load a chart through ChartPlays, build key presses from the loaded
 * engine's own note times, and hand them back to that engine as its input before running it to the
 * final tally. The order matters: the replay can be built only once the engine holds its notes.
 * The offset test instead plays its replay in a whole game run, and the file format tests need no
 * play field.
 */
using Qirra.Engine.Core;
using Qirra.Engine.Hosting;
using Qirra.Game.Play;
using Qirra.Game.Replays;
using Qirra.Game.Scenes.PlayField;
using Qirra.Game.Scenes.Songs;
using Qirra.Game.Script;
using Qirra.Game.Tools;

namespace Qirra.Game.Tests.Replays;

public sealed class ReplayTests
{
    private static (LightSpot Engine, HeadlessHost Host, SongSlot Slot) Play(int buildIndex, double step) => ChartPlays.Play(buildIndex, step);

    private static Replay KeyReplay(LightSpot engine, SongSlot slot, double offset, double spread = 0) => ChartPlays.KeyReplay(engine, slot, offset, spread);

    [Theory]
    [MemberData(nameof(ChartPlays.Charts), MemberType = typeof(ChartPlays))]
    public void An_on_time_keyboard_replay_scores_a_million_with_every_note_perfect(int buildIndex)
    {
        var (engine, host, slot) = Play(buildIndex, 1.0 / 240);
        // The replay is made from the notes of the engine that will judge it, so an offset of 0
        // means each press falls exactly on its note's time.
        engine.InputSource = new ReplayInput(KeyReplay(engine, slot, offset: 0));
        // The limit is in frames: 240 × 600 at this step is 600 s of play, enough to end a run
        // that never reaches its tally.
        Assert.True(host.RunUntil(() => engine.TallyDone, 240 * 600), "the final tally never ran");
        Assert.Equal((slot.TotalNotes, 0, 0, 1_000_000), (engine.perfectcount, engine.earlycount + engine.latecount, engine.misscount, engine.FinalScore));
    }

    /// <summary>
    /// The cases place the change from Perfect to Early or Late between 75 and 85 ms, the same on
    /// both sides, and show that a press 155 ms out is still judged and not missed.
    /// </summary>
    [Theory]
    [InlineData(0.075, "perfect")]
    [InlineData(-0.075, "perfect")]
    [InlineData(0.085, "late")]
    [InlineData(0.155, "late")]
    [InlineData(-0.085, "early")]
    [InlineData(-0.155, "early")]
    public void A_replay_pressed_off_time_judges_as_its_offset_says(double offset, string expected)
    {
        // Frames of 1 ms are shorter than the 5 ms steps by which the offsets keep clear of a
        // change in judgement.
        var (engine, host, slot) = Play(3, 1.0 / 1000);
        engine.InputSource = new ReplayInput(KeyReplay(engine, slot, offset));
        Assert.True(host.RunUntil(() => engine.TallyDone, 1000 * 300), "the final tally never ran");

        // Holds are only ever Perfect or Miss: pressed within the window they are held to the end.
        var holds = engine.Core.Timeline.Notes.Count(n => n.isHolding);
        var judged = (engine.perfectcount, engine.earlycount, engine.latecount, engine.misscount);
        var taps = slot.TotalNotes - holds;
        // An off-time offset moves only the taps out of Perfect. With 121 notes of which 21 were
        // holds, a late case would give 21 Perfect, 100 Late and no miss.
        Assert.Equal(expected switch
        {
            "perfect" => (slot.TotalNotes, 0, 0, 0),
            "early" => (holds, taps, 0, 0),
            _ => (holds, 0, taps, 0),
        }, judged);
    }

    /// <summary>
    /// Values are in milliseconds: the lateness and spread put into the presses, then the mean and
    /// standard deviation expected in the tally.
    /// </summary>
    [Theory]
    [InlineData(25, 0, 25, 0)]
    [InlineData(-40, 0, -40, 0)]
    [InlineData(0, 30, 0, 30)]
    public void The_tally_carries_the_mean_and_spread_of_the_press_errors(double late, double spread, double mean, double sd)
    {
        var (engine, host, slot) = Play(4, 1.0 / 1000);
        // KeyReplay takes seconds, hence the division. Its draw is cut at three spreads, so with
        // 30 ms no press is more than 90 ms out.
        engine.InputSource = new ReplayInput(KeyReplay(engine, slot, late / 1000, spread / 1000));
        Assert.True(host.RunUntil(() => engine.TallyDone, 1000 * 300), "the final tally never ran");
        var line = System.Text.Json.JsonDocument.Parse(TallyWatcher.Line(engine, slot, 0)).RootElement;
        // Each judged note must give one press error, or the mean and spread below would describe
        // only some of the presses.
        Assert.Equal(slot.TotalNotes, engine.Core.Timing.Count);
        // A drawn sample's own mean strays from the one asked for, by about 30 / √100 = 3 ms for
        // 100 presses, so the spread case gets a wider tolerance. The draw is seeded, so the
        // result is the same each run.
        Assert.Equal(mean, line.GetProperty("mean_error_ms").GetDouble(), tolerance: spread == 0 ? 1.5 : 6);
        if (spread == 0)
        {
            // Equal offsets still need not measure as exactly equal errors, so a small deviation
            // is let through instead of demanding 0.
            Assert.InRange(line.GetProperty("error_sd_ms").GetDouble(), 0, 2);
        }
        else
        {
            Assert.Equal(sd, line.GetProperty("error_sd_ms").GetDouble(), tolerance: 5.0);
        }
    }

    [Fact]
    public void Presses_late_on_average_bring_the_offer_to_start_the_song_earlier_and_applying_it_keeps_it()
    {
        // This engine only lends its note times to build the replay; the game run below has an
        // engine of its own, which does the judging.
        var (engine, _, slot) = Play(4, 1.0 / 240);
        var replay = KeyReplay(engine, slot, offset: 0.025);
        var run = new Qirra.Game.Tests.Scenes.GameRun(new GameOptions { StartScene = 4, Replay = replay });
        Assert.True(run.RunUntilScene("Song4"));
        Assert.True(run.Host.RunUntil(() => run.Engine!.TallyDone, 240 * 200));
        // The offer is looked for some time after the tally, not in the frame that finishes it.
        run.Host.RunSeconds(2);
        var offer = run.World.Find("ApplyOffset");
        Assert.NotNull(offer);
        Assert.Equal("Apply -25 ms to the music offset", offer.GetComponentInChildren<Qirra.Engine.UI.Text>()!.Content);
        // Read before the click, so the checks measure the change and do not depend on the offset
        // the game starts with.
        var before = Qirra.Game.Script.GameManager.Instance!.MusicOffset;
        offer.GetComponent<Qirra.Engine.UI.Button>()!.Click();
        // The offer is in milliseconds and the offset in seconds: presses 25 ms late lower it by
        // 0.025. The game's value and the save file are checked apart, since either could change
        // without the other.
        Assert.Equal(before - 0.025f, Qirra.Game.Script.GameManager.Instance!.MusicOffset, 4);
        Assert.Equal(before - 0.025, System.Text.Json.JsonDocument.Parse(run.SaveFile).RootElement.GetProperty("MusicOffset").GetDouble(), 4);
        Assert.Null(run.World.Find("ApplyOffset"));
    }

    [Fact]
    public void The_replays_folder_keeps_the_newest_hundred_and_nothing_else_is_touched()
    {
        var storage = new Qirra.Engine.Storage.MemoryStorage();
        var folder = ReplayRecorder.Folder(storage.DataPath);
        // Makes 28 × 4 = 112 replays, with names and writing order both running from oldest to
        // newest. Keeping 100 drops twelve, which is the first three days whole.
        for (var day = 1; day <= 28; day++)
        {
            for (var hour = 0; hour < 4; hour++)
            {
                storage.WriteAllText($"{folder}/202612{day:00}-{hour:00}0000-Tutorial.jsonl", "{}");
            }
        }

        storage.WriteAllText($"{folder}/notes.txt", "mine");
        ReplayRecorder.Prune(storage, folder, ReplayRecorder.Kept);
        var left = storage.ListFiles(folder);
        // The hundred replays kept and the text file, which must neither be deleted nor take up
        // one of the hundred places.
        Assert.Equal(101, left.Count);
        Assert.DoesNotContain(left, f => f.Contains("20261201-") || f.Contains("20261203-"));
        Assert.Contains($"{folder}/20261228-030000-Tutorial.jsonl", left);
        Assert.Contains($"{folder}/notes.txt", left);
    }

    [Fact]
    public void Judged_again_headless_a_replay_takes_the_screen_sizes_it_was_played_at()
    {
        var (engine, host, slot) = Play(3, 1.0 / 240);
        var replay = new Replay(new ReplayHeader { Chart = slot.Chart!, Scene = 3 }, [ReplayEvent.ResizeEvent(2, 800, 600)]);
        // FollowScreen lets the replay's resize events change the world's screen. The run stops
        // just after 2 s, when the only event is due.
        engine.InputSource = new ReplayInput(replay) { FollowScreen = true };
        host.RunUntil(() => engine.timer > 2.1f);
        Assert.Equal((800, 600), (engine.World.Screen.Width, engine.World.Screen.Height));
    }

    [Fact]
    public void A_replay_reads_back_as_it_was_written()
    {
        // Holds a key, a finger and a resize event, and header members away from their usual
        // values, so that a member lost in writing or reading shows up as a difference.
        var replay = new Replay(
            new ReplayHeader { Chart = "Tutorial", Scene = 15, Offset = -0.015, Width = 800, Height = 600, Finished = true, Score = 987654 },
            [ReplayEvent.KeyEvent(1.25, "J", true), ReplayEvent.FingerEvent(1.5, 0, "began", 0.31, 0.72), ReplayEvent.ResizeEvent(1.75, 1024, 768), ReplayEvent.KeyEvent(2, "J", false)]);
        var text = replay.ToJsonLines();
        Assert.StartsWith("{\"replay\":2,\"chart\":\"Tutorial\",\"scene\":15,", text);
        Assert.Contains("{\"t\":1.25,\"key\":\"J\",\"down\":true}", text);
        Assert.Contains("{\"t\":1.75,\"width\":1024,\"height\":768}", text);
        var back = Replay.Parse(text);
        Assert.Equal(replay.Header, back.Header);
        Assert.Equal(replay.Events, back.Events);
    }

    [Theory]
    [InlineData("", 1, "empty")]
    [InlineData("{\"chart\":\"Tutorial\",\"scene\":15}", 1, "version")]
    [InlineData("{\"replay\":9,\"chart\":\"Tutorial\",\"scene\":15}", 1, "version 9")]
    [InlineData("{\"replay\":1,\"chart\":\"Tutorial\",\"scene\":15,\"rate\":3}", 1, "rate 3")]
    [InlineData("{\"replay\":1,\"chart\":\"Tutorial\",\"scene\":15}\n{\"t\":1,\"key\":\"Q\",\"down\":true}", 2, "touch key")]
    [InlineData("{\"replay\":1,\"chart\":\"Tutorial\",\"scene\":15}\n{\"t\":1,\"key\":\"D\",\"down\":true}\nnot json", 3, "not JSON")]
    [InlineData("{\"replay\":1,\"chart\":\"Tutorial\",\"scene\":15}\n{\"t\":2,\"key\":\"D\",\"down\":true}\n{\"t\":1,\"key\":\"D\",\"down\":false}", 3, "comes before")]
    [InlineData("{\"replay\":1,\"chart\":\"Tutorial\",\"scene\":15}\n{\"t\":\"x\",\"finger\":0,\"phase\":\"began\",\"x\":0,\"y\":0}", 2, "\"t\" must be a number")]
    [InlineData("{\"replay\":1,\"chart\":\"Tutorial\",\"scene\":15}\n{\"t\":1,\"finger\":0,\"phase\":\"up\",\"x\":0,\"y\":0}", 2, "phase")]
    [InlineData("{\"replay\":1,\"chart\":\"Tutorial\",\"scene\":15}\n{\"t\":1,\"width\":800}", 2, "height")]
    [InlineData("{\"replay\":2,\"chart\":\"Tutorial\",\"scene\":15,\"scene\":3}", 1, "line 1: \"scene\" is given twice")]
    [InlineData("{\"replay\":2,\"chart\":\"Tutorial\",\"scene\":15}\n{\"t\":1,\"t\":2,\"key\":\"D\",\"down\":true}", 2, "line 2: \"t\" is given twice")]
    [InlineData("{\"replay\":2,\"chart\":\"Tutorial\",\"scene\":\"15\"}", 1, "\"scene\" must be a number")]
    [InlineData("{\"replay\":2,\"chart\":\"Tutorial\",\"scene\":15,\"practice\":\"true\"}", 1, "\"practice\" must be true or false")]
    [InlineData("{\"replay\":2,\"chart\":\"Tutorial\",\"scene\":15}\n{\"t\":1,\"key\":\"D\",\"down\":\"true\"}", 2, "\"down\" must be true or false")]
    [InlineData("{\"replay\":2,\"chart\":\"Tutorial\",\"scene\":15}\n{\"t\":2,\"key\":\"D\",\"down\":true}\n{\"t\":1.999,\"key\":\"J\",\"down\":true}", 3, "comes before")]
    [InlineData("{\"replay\":2,\"chart\":\"Tutorial\",\"scene\":15}\n{\"t\":2,\"pass\":1}", 2, "the header has no loop")]
    [InlineData("{\"replay\":1,\"chart\":\"Tutorial\",\"scene\":15,\"loop_start\":4,\"loop_end\":8}", 1, "version 2")]
    [InlineData("{\"replay\":2,\"chart\":\"Tutorial\",\"scene\":15,\"start\":3,\"loop_start\":4,\"loop_end\":8}\n{\"t\":3.5,\"key\":\"D\",\"down\":true}", 2, "after the line of their pass")]
    [InlineData("{\"replay\":2,\"chart\":\"Tutorial\",\"scene\":15,\"start\":3,\"loop_start\":4,\"loop_end\":8}\n{\"t\":3,\"pass\":2}", 2, "pass 2 comes where pass 1 should")]
    [InlineData("{\"replay\":2,\"chart\":\"Tutorial\",\"scene\":15,\"start\":3,\"loop_start\":2,\"loop_end\":8}", 1, "does not lie after")]
    [InlineData("{\"replay\":2,\"chart\":\"Tutorial\",\"scene\":15,\"start\":3,\"loop_start\":4,\"loop_end\":21603}\n{\"t\":3,\"pass\":1}\n{\"t\":3,\"pass\":2}\n{\"t\":3,\"pass\":3}", 4, "pass 3 would make the session longer than 12 hours of play")]
    public void A_broken_replay_names_the_line_at_fault(string text, int line, string says)
    {
        var e = Assert.Throws<ReplayFormatException>(() => Replay.Parse(text));
        Assert.Equal(line, e.Line);
        Assert.Contains(says, e.Message);
    }
}
