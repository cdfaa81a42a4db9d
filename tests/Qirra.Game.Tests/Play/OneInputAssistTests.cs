using System.Numerics;
using System.Text.Json;
using Qirra.Engine.Input;
using Qirra.Engine.UI;
using Qirra.Game.Play;
using Qirra.Game.Practice;
using Qirra.Game.Replays;
using Qirra.Game.Scenes.Songs;
using Qirra.Game.Strings;
using Qirra.Game.Tests.Replays;
using Qirra.Game.Tests.Scenes;

namespace Qirra.Game.Tests.Play;

public sealed class OneInputAssistTests
{
    // A chord (10 s, 10.08 s copy), two notes 0.1 s apart, a hold of 1 s with a tap during it, and a
    // hold due with a tap (the tap first). Only the first of each group is pressed, 20 ms late, and
    // every key is let go 30 ms after it went down.
    private static readonly (float Time, bool Hold, bool Copy)[] Notes =
    [
        (10, false, false), (10.08f, false, true),
        (11, false, false), (11.1f, false, true),
        (12, true, false), (12.5f, false, true),
        (14, false, true), (14.05f, true, false),
    ];

    private static readonly double[] Pressed = [10, 11, 11.1, 12, 12.5, 14];

    [Theory]
    [InlineData(false, "Perfect Miss Perfect Perfect Started Perfect Miss Perfect Miss")]
    [InlineData(true, "Perfect Perfect* Perfect Perfect Started Perfect Perfect Perfect Started* Perfect")]
    public void One_press_plays_the_notes_due_with_it_and_a_hold_begun_is_held_to_its_end(bool oneInput, string expected)
    {
        var core = new PlayCore(0.5f, Notes.Length) { OneInput = oneInput };
        foreach (var (time, hold, copy) in Notes)
        {
            core.Timeline.ScheduleNote(time, Vector2.Zero, hold, hold ? 1 : 0, copy);
        }

        core.Begin(doubleStart: true);
        var inputs = Pressed.SelectMany(t => new[] { new PlayInput(t + 0.02, 0, PressPhase.Began, Band.Main), new PlayInput(t + 0.05, 0, PressPhase.Ended) }).ToArray();
        var results = new List<string>();
        var next = 0;
        while (core.Clock.Time < 16)
        {
            var from = next;
            while (next < inputs.Length && inputs[next].Time <= core.Clock.Time + 0.01)
            {
                next++;
            }

            core.Step(0.01, inputs.AsSpan(from, next - from));
            results.AddRange(core.Results.Select(r => (r.Outcome == NoteOutcome.HoldStarted ? "Started" : r.Judgement.ToString()) + (r.Assisted ? "*" : "")));
        }

        Assert.Equal(expected, string.Join(' ', results));

        // What the assist played is left out of the presses' timing: every press was 20 ms late.
        Assert.Equal(20, core.Timing.MeanMs!.Value, 3);
    }

    [Fact]
    public void A_one_key_replay_of_a_chart_with_chords_is_judged_assisted_as_its_header_says()
    {
        // Vapor Whirl Master: chords of both spots, holds begun together and taps during holds.
        const int Scene = 11;
        var (probe, _, slot) = ChartPlays.Play(Scene, 1.0 / 240);
        var notes = probe.Core.Timeline.Notes.Take(slot.TotalNotes).ToList();
        var firsts = FirstsOfChords(notes);
        var seconds = Enumerable.Range(0, notes.Count).Except(firsts).ToList();
        var heldFirsts = firsts.Where(i => notes[i].isHolding).ToList();
        Assert.True(seconds.Count > 10 && heldFirsts.Count > 5, $"the chart should need a second key often ({seconds.Count} second notes, {heldFirsts.Count} holds)");

        // One key, J, pressed at each first note and let go 30 ms later, holds too.
        var presses = firsts.SelectMany(i => new[] { ReplayEvent.KeyEvent(notes[i].triggerTime, "J", true), ReplayEvent.KeyEvent(notes[i].triggerTime + 0.03, "J", false) });
        var assisted = new Replay(new ReplayHeader { Chart = slot.Chart!, Scene = Scene, Assist = ReplayHeader.OneInputAssist }, [.. presses]);
        var text = assisted.ToJsonLines();
        Assert.Contains("\"assist\":\"one-input\"", text.Split('\n')[0]);
        var read = Replay.Parse(text);
        Assert.Equal(assisted.Header, read.Header);

        var (withAssist, _) = Judge(read);
        Assert.Equal((slot.TotalNotes, 0, 1_000_000), (withAssist.perfectcount, withAssist.misscount, withAssist.FinalScore));

        // Unassisted, a press meets one note at most: the notes played along go unpressed (or push a
        // later note out of its press), and every hold let go at once is lost.
        var (unassisted, missed) = Judge(read with { Header = read.Header with { Assist = null } });
        Assert.InRange(unassisted.misscount, seconds.Count + 1, notes.Count);
        Assert.Subset(missed, heldFirsts.ToHashSet());
    }

    [Fact]
    public void A_play_in_the_window_with_the_assist_chosen_is_recorded_assisted_keeps_no_best_and_says_so()
    {
        // Demonstration Basic: chords, played with the one key J as the window hands it over.
        const int Scene = 3;
        var window = new GameRun(new GameOptions { StartScene = Scene, RecordReplays = true, SongAudio = false });
        window.World.Preferences.SetString(AssistOption.PreferenceKey, "on");
        Assert.True(window.RunUntilScene("Song" + Scene));
        window.Host.RunFrame();
        var engine = window.Engine!;
        var notes = engine.Core.Timeline.Notes.Take(SongSlots.At(Scene).TotalNotes).ToList();
        var presses = FirstsOfChords(notes).SelectMany(i => new[] { (T: (double)notes[i].triggerTime, Down: true), (T: notes[i].triggerTime + 0.03, Down: false) }).ToList();
        var finger = ReplayKeys.FingerOf("J");
        var frame = new InputFrame();
        var next = 0;
        for (var f = 0; !engine.TallyDone && f < 240 * 200; f++)
        {
            frame.Clear();
            var end = engine.Core.Clock.Time + (1.0 / 240);
            for (; next < presses.Count && presses[next].T <= end; next++)
            {
                frame.Touch(finger, Vector2.Zero, presses[next].Down ? TouchPhase.Began : TouchPhase.Ended, lag: end - presses[next].T, fromKey: true);
            }

            window.World.RunFrame(frame, 1.0 / 240);
        }

        Assert.True(engine.TallyDone, "the final tally never ran");
        Assert.Equal((notes.Count, 1_000_000), (engine.perfectcount, engine.FinalScore));
        Assert.Equal(0, JsonDocument.Parse(window.SaveFile).RootElement.GetProperty("score")[Scene].GetInt32());
        var line = window.World.Find("Difficulty")!.GetComponent<Text>()!.Content;
        Assert.EndsWith(" · " + Languages.Text(window.World).AssistedResultLine, line);

        var replay = Replay.Parse(window.Storage.ReadAllText(Assert.Single(window.Storage.ListFiles(ReplayRecorder.Folder(window.Storage.DataPath)))));
        Assert.Equal(ReplayHeader.OneInputAssist, replay.Header.Assist);
        var history = Assert.Single(Qirra.Game.Records.PlayHistory.Load(window.Storage, new Qirra.Engine.Logging.Log()));
        Assert.True(history.Assisted, "the play's history line is not marked assisted");

        // Judged again where the option was never chosen, the replay plays as it was played.
        var again = new GameRun(new GameOptions { StartScene = Scene, Replay = replay, Headless = true, SongAudio = false });
        Assert.True(again.RunUntilScene("Song" + Scene));
        Assert.True(again.Host.RunUntil(() => again.Engine!.TallyDone, 240 * 200), "judged again, the final tally never ran");
        Assert.Equal(1_000_000, again.Engine!.FinalScore);
    }

    [Theory]
    [InlineData("{\"replay\":2,\"chart\":\"Tutorial\",\"scene\":15}", null)]
    [InlineData("{\"replay\":1,\"chart\":\"Tutorial\",\"scene\":15,\"assist\":null}", null)]
    [InlineData("{\"replay\":2,\"chart\":\"Tutorial\",\"scene\":15,\"assist\":\"one-input\"}", "one-input")]
    public void A_replay_is_assisted_only_when_its_header_says_one_input(string header, string? assist) =>
        Assert.Equal(assist, Replay.Parse(header).Header.Assist);

    [Theory]
    [InlineData("{\"replay\":2,\"chart\":\"Tutorial\",\"scene\":15,\"assist\":\"both-hands\"}", "the assist \"both-hands\" is not one this game plays with")]
    [InlineData("{\"replay\":2,\"chart\":\"Tutorial\",\"scene\":15,\"assist\":true}", "\"assist\" must be text")]
    public void An_assist_the_game_does_not_know_is_refused_on_line_1(string header, string says)
    {
        var e = Assert.Throws<ReplayFormatException>(() => Replay.Parse(header));
        Assert.Equal(1, e.Line);
        Assert.Contains(says, e.Message);
    }

    /// <summary>The notes a single key has to press: each note not due within 0.08 s after the last one pressed.</summary>
    internal static List<int> FirstsOfChords(IReadOnlyList<TimedNote> notes)
    {
        var firsts = new List<int>();
        for (var i = 0; i < notes.Count; i++)
        {
            if (firsts.Count == 0 || notes[i].triggerTime - notes[firsts[^1]].triggerTime > 0.0801)
            {
                firsts.Add(i);
            }
        }

        return firsts;
    }

    // The replay judged again on the chart alone, and the notes it missed.
    private static (Qirra.Game.Script.LightSpot Engine, HashSet<int> Missed) Judge(Replay replay)
    {
        var (engine, host, _) = ChartPlays.Play(replay.Header.Scene, 1.0 / 240);
        engine.InputSource = new ReplayInput(replay);
        var missed = new HashSet<int>();
        for (var frame = 0; !engine.TallyDone && frame < 240 * 600; frame++)
        {
            host.RunFrame();
            missed.UnionWith(engine.Core.Results.Where(r => r.Judgement == Judgement.Miss).Select(r => r.Note));
        }

        Assert.True(engine.TallyDone, "the final tally never ran");
        return (engine, missed);
    }
}
