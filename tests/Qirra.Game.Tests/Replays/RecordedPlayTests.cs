using System.Numerics;
using System.Text.Json;
using Qirra.Engine.Core;
using Qirra.Engine.Input;
using Qirra.Game.Practice;
using Qirra.Game.Replays;
using Qirra.Game.Scenes.Songs;
using Qirra.Game.Script;
using Qirra.Game.Tests.Scenes;

namespace Qirra.Game.Tests.Replays;

/// <summary>Songs played as the window plays them, in frames of uneven length with the touch keys, recorded and judged again.</summary>
public sealed class RecordedPlayTests
{
    private const int Tutorial = 15;

    // Frame lengths of a busy window, in turn.
    private static readonly double[] Frames = [1.0 / 240, 1.0 / 45, 1.0 / 97, 1.0 / 31];

    // Press errors in turn: Perfect, Early, Late, a miss by being too late.
    private static readonly double[] Errors = [0, -0.05, 0.03, -0.12, 0.09, 0.15, 0.2, -0.0004];

    [Fact]
    public void A_play_in_uneven_frames_with_keys_pressed_in_the_same_microsecond_is_judged_again_to_the_window_tally()
    {
        var window = new GameRun(new GameOptions { StartScene = Tutorial, RecordReplays = true, SongAudio = false });
        Assert.True(window.RunUntilScene("Song15"));
        window.Host.RunFrame();
        var engine = window.Engine!;
        var keys = new KeyPlayer(window.World, Presses(engine, pass: 0, until: 1000));
        for (var frame = 0; !engine.TallyDone && frame < 40_000; frame++)
        {
            if (frame == 2000)
            {
                window.World.Screen.Resize(1024, 768);
            }

            keys.RunFrame(engine, Frames[frame % Frames.Length]);
        }

        Assert.True(engine.TallyDone, "the final tally never ran");
        var text = window.Storage.ReadAllText(Assert.Single(window.Storage.ListFiles(ReplayRecorder.Folder(window.Storage.DataPath))));
        var times = text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Skip(1).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("t").GetDouble()).ToList();
        Assert.Equal(times.Order(), times);

        // Every press and release sent is a line, and so is the new size.
        var replay = Replay.Parse(text);
        Assert.Equal(keys.Sent(down: true), replay.Events.Count(e => e.Key != null && e.Down));
        Assert.Equal(keys.Sent(down: false), replay.Events.Count(e => e.Key != null && !e.Down));
        Assert.Contains(replay.Events, e => e.IsResize && e.Width == 1024 && e.Height == 768);
        Assert.Contains(replay.Events.Where(e => e.Down).GroupBy(e => e.T), g => g.Count() == 2);

        var again = new GameRun(new GameOptions { StartScene = Tutorial, Replay = replay, Headless = true, SongAudio = false });
        Assert.True(again.RunUntilScene("Song15"));
        Assert.True(again.Host.RunUntil(() => again.Engine!.TallyDone, 240 * 200), "judged again, the final tally never ran");
        Assert.True(engine.misscount > 0 && engine.earlycount > 0 && engine.latecount > 0, "the play should have every kind of judgement");
        Assert.Equal(Tally(engine), Tally(again.Engine!));
    }

    [Fact]
    public void A_looped_practice_is_one_replay_whose_passes_judge_again_as_the_window_showed_them()
    {
        var plan = new PracticePlan(1.5, StartBar: 12, LoopBars: 6);
        var shown = new StringWriter();
        var stage = new PracticeStage { Plan = plan };
        var window = new GameRun(new GameOptions { StartScene = Tutorial, RecordReplays = true, SongAudio = false, Practice = stage, TallyOutput = shown });
        Assert.True(window.RunUntilScene("Song15"));
        window.Host.RunFrame();
        var loopEnd = plan.LoopEnd(SongSlots.At(Tutorial).Bpm)!.Value;
        // The player plays on past the loop's end while the next pass fades in: none of that counts.
        var engine = window.Engine!;
        var keys = new KeyPlayer(window.World, Presses(engine, Recorder(window)!.Pass, loopEnd + 1));
        var left = false;
        var atTheirEnd = new List<(int, int, int)>();
        for (var frame = 0; window.Scene == "Song15" && frame < 40_000; frame++)
        {
            if (window.Engine is { } now && now != engine && now.Core.Timeline.Notes.Count > 0)
            {
                // A new pass: this one pressed with errors of its own.
                atTheirEnd.Add((engine.perfectcount, engine.earlycount + engine.latecount, engine.misscount));
                engine = now;
                keys = new KeyPlayer(window.World, Presses(engine, Recorder(window)!.Pass, loopEnd + 1));
            }

            // Half way through the fourth pass the player leaves.
            if (!left && Recorder(window)?.Pass == 4 && engine.Core.Clock.Time > loopEnd - 2)
            {
                left = true;
                GameManager.Instance!.To_ChoosingMusic();
            }

            keys.RunFrame(engine, Frames[frame % Frames.Length]);
        }

        var files = window.Storage.ListFiles(ReplayRecorder.Folder(window.Storage.DataPath));
        var replay = Replay.Parse(window.Storage.ReadAllText(Assert.Single(files)));
        Assert.Equal((4, loopEnd), (replay.Passes, replay.Header.LoopEnd));
        var passes = shown.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var counts = passes.Select(p => JsonDocument.Parse(p).RootElement).Select(p => (p.GetProperty("pass").GetInt32(), p.GetProperty("perfect").GetInt32(), p.GetProperty("good").GetInt32(), p.GetProperty("miss").GetInt32())).ToList();
        Assert.Equal([1, 2, 3], counts.Select(c => c.Item1));
        Assert.All(counts, c => Assert.True(c.Item2 + c.Item3 + c.Item4 >= 4, $"pass {c.Item1} judged too little to tell"));
        Assert.True(counts.Select(c => (c.Item2, c.Item3, c.Item4)).Distinct().Count() > 1, "every pass was played the same");
        Assert.Equal(counts.Select(c => (c.Item2, c.Item3, c.Item4)), atTheirEnd);

        var judged = new StringWriter();
        var again = new GameRun(new GameOptions { StartScene = Tutorial, Replay = replay, Headless = true, SongAudio = false, TallyOutput = judged });
        Assert.True(again.Host.RunUntil(() => again.World.QuitRequested, 240 * 200), "judging again never came to an end");
        var lines = judged.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(4, lines.Length);
        Assert.Equal(passes, lines.Take(3));
    }

    // The notes from the engine's next one on that are judged before the end, each pressed with a key
    // of its own at an error from the table; some also with a second key in the same microsecond or a few after.
    private static List<(double T, int Finger, bool Down)> Presses(LightSpot engine, int pass, double until)
    {
        var presses = new List<(double T, int Finger, bool Down)>();
        var freeAt = new double[6];
        var notes = engine.Core.Timeline.Notes;
        for (var i = 0; i < notes.Count && notes[i].triggerTime < until; i++)
        {
            var n = notes[i];
            var at = n.triggerTime + Errors[(i + pass) % Errors.Length];
            if (at <= engine.Core.Clock.Time + 0.05)
            {
                continue;
            }

            // A chord's second key: in the same microsecond, or a few after (coming first in slot order).
            var chord = (i % 5) switch { 0 => 0.0, 2 => 0.000003, _ => double.NaN };
            for (var k = 0; k < (double.IsNaN(chord) ? 1 : 2); k++)
            {
                var down = k == 0 ? at : at + chord;
                var finger = Array.FindIndex(freeAt, 1, f => f < down);
                var up = down + (n.isHolding && k == 0 ? n.holdingTime : 0.03);
                freeAt[finger] = up + 0.001;
                presses.Add((down, finger, true));
                presses.Add((up, finger, false));
            }
        }

        return [.. presses.OrderBy(p => p.T)];
    }

    private static ReplayRecorder? Recorder(GameRun run) => run.World.Find("ReplayRecorder")?.GetComponent<ReplayRecorder>();

    private static (int, int, int, int, int, int, double?, double?) Tally(LightSpot s) =>
        (s.FinalScore, s.maxcombo, s.perfectcount, s.earlycount, s.latecount, s.misscount, s.Core.Timing.MeanMs, s.Core.Timing.SpreadMs);

    /// <summary>
    /// Runs the world's frames with the touch keys going down and up at their times on the play
    /// clock, as the window's hook reports them: a frame's touches in slot order, not time order.
    /// </summary>
    private sealed class KeyPlayer(World world, List<(double T, int Finger, bool Down)> presses)
    {
        private readonly InputFrame frame = new();
        private int next;

        public int Sent(bool down) => presses.Take(next).Count(p => p.Down == down);

        public void RunFrame(LightSpot engine, double step)
        {
            frame.Clear();
            var end = engine.Core.Clock.Time + step;
            var first = next;
            while (next < presses.Count && presses[next].T <= end)
            {
                next++;
            }

            foreach (var (t, finger, down) in presses[first..next].OrderByDescending(p => p.Finger))
            {
                frame.Touch(finger, Vector2.Zero, down ? TouchPhase.Began : TouchPhase.Ended, lag: end - t, fromKey: true);
            }

            world.RunFrame(frame, step);
        }
    }
}
