/*
 * Plays songs from a chosen bar, at a changed rate or in a loop, and checks what is judged, saved
 * and shown. Whole runs go through GameRun with a PracticeStage, or with a replay whose header
 * holds the rate and start; finer checks use Play, which builds one play field directly and
 * returns it after its first frame. PracticePlan turns a bar and a tempo into the times the tests
 * measure against. Runs are stepped at 240 frames a second, so a limit of 240 * n frames is n
 * seconds of play.
 */
using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.Hosting;
using Qirra.Game.Play;
using Qirra.Game.Practice;
using Qirra.Game.Replays;
using Qirra.Game.Scenes.PlayField;
using Qirra.Game.Scenes.Songs;
using Qirra.Game.Script;
using Qirra.Game.Tests.Scenes;
using Qirra.Game.Tools;

namespace Qirra.Game.Tests.Practice;

public sealed class PracticePlayTests
{
    /// <summary>
    /// Equal to GameRun's default step, so frame limits mean the same in both kinds of run.
    /// </summary>
    private const double Step = 1.0 / 240;

    [Theory]
    [InlineData(3, 1.0, 20)]
    [InlineData(5, 0.5, 33)]
    [InlineData(13, 1.5, 12)]
    [InlineData(11, 1.0, 26)] // two holds run on across the lead-in at 40.8 s
    public void Practice_from_a_bar_judges_the_notes_from_there_on_and_keeps_no_best(int scene, double rate, int bar)
    {
        var plan = new PracticePlan(rate, bar);
        var run = new GameRun(new GameOptions { StartScene = scene, Auto = true, SongAudio = false, Practice = new PracticeStage { Plan = plan } });
        Assert.True(run.RunUntilScene("Song" + scene));
        var engine = run.Engine!;
        Assert.True(run.Host.RunUntil(() => engine.TallyDone, 240 * 400), "the final tally never ran");

        var slot = SongSlots.At(scene);
        var playFrom = plan.PlayFrom(slot.Bpm);
        // A hold under way at the point is held on for the player and counts in the tally.
        var skipped = engine.Core.Timeline.Notes.Count(n => n.triggerTime < playFrom && !(n.isHolding && n.triggerTime + n.holdingTime > playFrom + 0.2));
        // A hold escapes being skipped only if it ends more than 0.2 s past the point: from 40.8
        // s, holds ending at 41.2 and 43.2 s both pass 41.0 and count. The full million with fewer
        // notes played shows that the score is shared out over the notes left in.
        Assert.Equal((slot.TotalNotes - skipped, 0, 1_000_000), (engine.perfectcount, engine.misscount, engine.FinalScore));
        // The score list is indexed by scene number, and the storage began empty, so 0 means that
        // nothing was kept.
        Assert.Equal(0, System.Text.Json.JsonDocument.Parse(run.SaveFile).RootElement.GetProperty("score")[scene].GetInt32());
    }

    [Fact]
    public void A_hold_under_way_at_the_point_is_held_on_for_the_player()
    {
        // Dezez Ezuzi: two holds begin at 40.0 s, the main one to 43.2 s, the copy's to 41.2 s; play
        // from bar 26 begins at 40.8 s. Nothing is pressed: the two are held, the rest missed.
        var run = new GameRun(new GameOptions { StartScene = 11, SongAudio = false, Practice = new PracticeStage { Plan = new PracticePlan(1, 26) } });
        Assert.True(run.RunUntilScene("Song11"));
        var engine = run.Engine!;
        // 44 s lies past the end of the longer hold at 43.2 s, so both are settled by then.
        run.Host.RunUntil(() => engine.Core.Clock.Time >= 44, 240 * 10);
        Assert.Equal(2, engine.perfectcount);
        // A note becomes a Miss once 0.16 s have passed without a press: one at 43.9 s would still
        // be open at 44 s and is not counted yet.
        Assert.Equal(engine.misscount, engine.Core.Timeline.Notes.Count(n => n.triggerTime >= 40.8 && n.triggerTime + 0.16 <= engine.Core.Clock.Time));
    }

    [Fact]
    public void A_looped_practice_starts_its_passage_over_at_its_end()
    {
        var slot = SongSlots.At(3);
        var plan = new PracticePlan(1.25, 20, LoopBars: 4);
        var run = new GameRun(new GameOptions { StartScene = 3, Auto = true, SongAudio = false, Practice = new PracticeStage { Plan = plan } });
        Assert.True(run.RunUntilScene("Song3"));
        // Kept to tell the restarted passage from this one, since run.Engine looks the engine up
        // anew on each read.
        var first = run.Engine!;
        Assert.True(run.Host.RunUntil(() => first.Core.Clock.Time >= plan.LoopEnd(slot.Bpm)!.Value, 240 * 60));
        // The pattern also covers frames in which no engine is found while the scene is loaded
        // again.
        Assert.True(run.Host.RunUntil(() => run.Engine is { } again && again != first, 240 * 5), "the passage did not start over");
        run.Host.RunFrames(2);
        // Between PlayFrom and BarTime means within the lead-in, so the loop goes back to the
        // lead-in and not to the bar itself.
        Assert.InRange(run.Engine!.Core.Clock.Time, plan.PlayFrom(slot.Bpm), plan.BarTime(slot.Bpm));
        Assert.False(first.TallyDone);
    }

    [Theory]
    [InlineData(3, 26)]
    [InlineData(5, 17)]
    [InlineData(5, 50)]
    [InlineData(8, 31)]
    [InlineData(11, 45)]
    [InlineData(13, 40)]
    [InlineData(13, 61)]
    public void After_its_lead_in_a_practice_stands_where_the_whole_song_stands(int scene, int bar)
    {
        var slot = SongSlots.At(scene);
        var plan = new PracticePlan(1, bar);
        // Just past the bar's start, when the lead-in is over.
        var check = plan.BarTime(slot.Bpm) + 0.01;
        var whole = Play(slot, 0);
        var practice = Play(slot, plan.PlayFrom(slot.Bpm));
        foreach (var (engine, host, _) in new[] { whole, practice })
        {
            // Both to the same instant: whole steps close to it, then the last bit.
            host.RunUntil(() => engine.Core.Clock.Time + Step >= check, 240 * 400);
            // At most one step is left here, so both clocks end on the same instant although they
            // started from different times.
            host.RunFrame(check - engine.Core.Clock.Time);
        }

        Assert.Equal(whole.Engine.Core.Clock.Time, practice.Engine.Core.Clock.Time, 6);
        Assert.Equal(whole.Engine.noteindex, practice.Engine.noteindex);
        // Both engines list their objects in the same order, so equal indexes can be compared.
        static GameObject[] Spots(LightSpot e) => [e.GameObject, e.sprite, e.hintLightSpot, e.lightSpotCopy, e.hintLightSpotCopy];
        var a = Spots(whole.Engine);
        var b = Spots(practice.Engine);
        for (var i = 0; i < a.Length; i++)
        {
            Assert.Equal((a[i].Name, a[i].ActiveSelf), (b[i].Name, b[i].ActiveSelf));
            // A hidden spot is not looked at; a shown one may differ by what a step moves it (the
            // cursors set off from each turn point on the frame grid).
            Assert.True(!a[i].ActiveSelf || Vector3.Distance(a[i].Transform.Position, b[i].Transform.Position) < 0.05f, $"{a[i].Name} stands apart: {a[i].Transform.Position} against {b[i].Transform.Position}");
        }

        Assert.Equal(whole.Engine.notes.Count, practice.Engine.notes.Count);
    }

    /// <summary>
    /// The limits count in seconds of the play clock, not of the song. At rate 0.5 a press 0.1 s
    /// late is only 0.05 s of song, yet it is Late; at 1.5 a press 0.075 s late is 0.1125 s of
    /// song, yet it is Perfect.
    /// </summary>
    [Theory]
    [InlineData(0.5, 0.075, Judgement.Perfect)]
    [InlineData(0.5, 0.1, Judgement.Late)]
    [InlineData(1.5, -0.1, Judgement.Early)]
    [InlineData(1.5, 0.075, Judgement.Perfect)]
    public void At_any_rate_a_press_is_judged_by_the_players_own_time(double rate, double late, Judgement expected)
    {
        var slot = SongSlots.At(3);
        var (engine, host, _) = Play(slot, 0, rate);
        var first = engine.Core.Timeline.Notes[0];

        // The chart runs at the new tempo: its first note comes at its beat at the new tempo.
        var normal = Play(slot, 0).Engine.Core.Timeline.Notes[0];
        // At half rate the trigger time doubles, at 1.5 it falls to two thirds.
        Assert.Equal(normal.triggerTime / rate, first.triggerTime, 3);

        var at = first.triggerTime + late;
        engine.InputSource = new ReplayInput(new Replay(
            new ReplayHeader { Chart = slot.Chart!, Scene = 3, Rate = rate },
            [ReplayEvent.KeyEvent(at, "J", true), ReplayEvent.KeyEvent(at + 0.03, "J", false)]));
        host.RunUntil(() => engine.Core.Clock.Time >= at + 0.3, 240 * 100);
        // Misses are left out of the comparison, as later notes may go by unpressed before the run
        // stops.
        Assert.Equal(expected switch
        {
            Judgement.Perfect => (1, 0, 0),
            Judgement.Early => (0, 1, 0),
            _ => (0, 0, 1),
        }, (engine.perfectcount, engine.earlycount, engine.latecount));
    }

    [Fact]
    public void A_practice_replay_says_so_and_is_judged_again_at_its_rate_from_its_point()
    {
        var slot = SongSlots.At(4);
        var plan = new PracticePlan(0.75, 20);
        var playFrom = plan.PlayFrom(slot.Bpm);
        var (engine, _, _) = Play(slot, playFrom, plan.Rate);

        // Every note left after the silent run pressed 20 ms late with a key of its own, holds held.
        var presses = new List<ReplayEvent>();
        var freeAt = new double[ReplayKeys.Names.Length];
        // The first frame has moved noteindex past the notes before the starting point, so Skip
        // leaves those still to be played.
        var notes = engine.Core.Timeline.Notes.Skip(engine.noteindex).Where(n => n.triggerTime < 1000).ToList();
        foreach (var n in notes)
        {
            var at = n.triggerTime + 0.02;
            // Takes the first key already let go. The chart must never need more keys at once than
            // there are names: FindIndex would give -1 and the next use of key would throw.
            var key = Array.FindIndex(freeAt, f => f <= at);
            var up = at + (n.isHolding ? n.holdingTime : 0.03);
            // The millisecond keeps a key's release ahead of its next press.
            freeAt[key] = up + 0.001;
            presses.Add(ReplayEvent.KeyEvent(at, ReplayKeys.Names[key], true));
            presses.Add(ReplayEvent.KeyEvent(up, ReplayKeys.Names[key], false));
        }

        var header = new ReplayHeader { Chart = slot.Chart!, Scene = 4, Rate = plan.Rate, Start = playFrom, Practice = true };
        // The run below plays the replay as read back from its text, so the header's rate, start
        // and practice mark must survive writing. Events are sorted because Parse refuses one that
        // comes before its predecessor.
        var replay = Replay.Parse(new Replay(header, [.. presses.OrderBy(p => p.T)]).ToJsonLines());
        Assert.Equal(header, replay.Header);

        // No PracticeStage is given: the rate and the starting point can only come from the
        // replay's header.
        var run = new GameRun(new GameOptions { Replay = replay, StartScene = 4, SongAudio = false });
        Assert.True(run.RunUntilScene("Song4"));
        Assert.True(run.Host.RunUntil(() => run.Engine!.TallyDone, 240 * 400), "the final tally never ran");
        var judged = run.Engine!;
        Assert.Equal((notes.Count, 0, 1_000_000), (judged.perfectcount, judged.misscount, judged.FinalScore));
        Assert.Equal(20, judged.Core.Timing.MeanMs!.Value, 1.5);
        Assert.Equal(0, System.Text.Json.JsonDocument.Parse(run.SaveFile).RootElement.GetProperty("score")[4].GetInt32());
    }

    /// <summary>
    /// A rate other than 1 or a start other than 0 is enough; the last row has neither and is
    /// practice by its own word.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData(",\"rate\":1.25", true)]
    [InlineData(",\"start\":31.5", true)]
    [InlineData(",\"rate\":1,\"start\":0,\"practice\":true", true)]
    public void A_replay_is_practice_when_it_says_so_or_its_rate_or_start_shows_it(string fields, bool practice) =>
        Assert.Equal(practice, Replay.Parse("{\"replay\":1,\"chart\":\"Tutorial\",\"scene\":15" + fields + "}").Header.Practice);

    private static (LightSpot Engine, HeadlessHost Host, World World) Play(SongSlot slot, double playFrom, double rate = 1)
    {
        var chart = ChartDump.FindChart(slot.Chart!)!;
        var world = new World(new WorldOptions { NominalStep = Step });
        // The rate enters through the tempo alone: 120 BPM at rate 0.5 is built as 60 BPM, which
        // spreads the notes over twice the time.
        var settings = new PlayFieldSettings { Bpm = (float)(slot.Bpm * rate), TotalNotes = slot.TotalNotes, StartPosition = slot.StartPosition, DoubleStart = false, PlayFrom = playFrom };
        var engine = PlayFieldBuilder.Load(world, settings, go => ChartDump.AddChart(go, chart)).LightSpot;
        var host = new HeadlessHost(world, Step);
        host.RunFrame();
        return (engine, host, world);
    }
}
