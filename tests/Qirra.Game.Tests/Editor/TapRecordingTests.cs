using Qirra.Engine.Input;
using Qirra.Game.Charts;
using Qirra.Game.Editor;
using Qirra.Game.Scenes.Editor;
using Qirra.Game.Tests.Scenes;

namespace Qirra.Game.Tests.Editor;

/// <summary>Taps recorded along the song: their beats, their spots and places, and the take as one change.</summary>
public sealed class TapRecordingTests
{
    // At 120 BPM a beat is 0.5 s; a tap is judged two beats after its call.
    [Theory]
    [InlineData(3.0, 0.0, 4, 4.0f)] // on the beat: judged at beat 6, called at 4
    [InlineData(3.06, 0.0, 4, 4.0f)] // 0.12 beats late: the quarter line before it
    [InlineData(3.07, 0.0, 4, 4.25f)] // 0.14 beats late: nearer the next quarter
    [InlineData(3.2, 0.1, 4, 4.25f)] // the music offset taken away first: 3.1 s
    [InlineData(3.2, -0.1, 4, 4.5f)] // a negative offset: 3.3 s
    [InlineData(3.17, 0.0, 3, 4.333333f)] // on a third's grid
    [InlineData(3.17, 0.0, 1, 4.0f)] // on whole beats
    public void A_taps_beat_is_its_stamp_less_the_offset_two_beats_before_snapped(double stamp, double offset, int divisions, float beat)
    {
        Assert.Equal(beat, TapRecording.BeatOf(stamp, offset, 0.5f, new Snap(divisions)), 4);
    }

    [Fact]
    public void A_tap_goes_where_its_spots_path_is_and_on_the_copy_inside_a_split()
    {
        // The main path runs from (−1, 0) at 0 to (1, 0) at beat 8; a split at 8 sends the copy on to (0, 1) at 12; its hide at 14 ends the split.
        var doc = Doc(
            new ChartCall("Rebound", 4f, 8, InBeats: true, X: 1f, Y: 0f),
            new ChartCall("Split", 4f, 8, InBeats: true, X: 1f, Y: 0f),
            new ChartCall("ReboundCopy", 6f, 12, InBeats: true, X: 0f, Y: 1f),
            new ChartCall("HideCopy", 7f, 14, InBeats: true, X: 0f, Y: 1f, Direction: 1));

        var taps = TapRecording.Notes(doc, [3.0, 6.0, 8.0, 9.0], 0, Snap.Quarter).Select(static c => (c.Op, c.Beat, c.X, c.Y));

        Assert.Equal([("Tap", 4f, 0f, 0f), ("TapCopy", 10f, 0.5f, 0.5f), ("TapCopy", 14f, 0f, 1f), ("Tap", 16f, 1f, 0f)], taps);
    }

    [Fact]
    public void Taps_on_one_line_make_one_note_those_outside_the_song_none_and_the_take_undoes_at_once()
    {
        var doc = Doc();
        var session = new EditSession(doc, "unsaved.qchart");
        var notes = TapRecording.Notes(doc, [0.2, 3.0, 3.01, 2.99, 40.0], 0, Snap.Quarter);
        Assert.Equal([4f], notes.Select(static n => n.Beat));

        Assert.True(session.Do(TapRecording.Change(doc, notes)!));
        Assert.Single(doc.Calls, static c => c.Op == "Tap");
        session.Undo();
        Assert.DoesNotContain(doc.Calls, static c => c.Op == "Tap");
        Assert.Null(TapRecording.Change(doc, []));
    }

    [Fact]
    public void In_the_editor_R_records_the_touch_keys_taps_Space_among_them_and_Esc_puts_the_take_in()
    {
        var session = new EditSession(Doc(), Path.Combine(Path.GetTempPath(), "qirra-record-unsaved.qchart"));
        var options = new GameOptions { SongAudio = false, Headless = true };
        var run = new GameRun(options);
        run.Host.RunFrames(3);
        EditorScene.Open(run.World, options, session);
        Assert.True(run.RunUntilScene(EditorScene.Name));
        Assert.True(run.Host.RunUntil(() => run.World.FindComponent<EditorController>() is { IsSettled: true }, 60));

        run.Host.PressKey(Key.R).RunFrame();
        run.Host.ReleaseKey(Key.R);
        Assert.True(run.Host.RunUntil(() => TapRecorder.IsRecording(run.World), 60));
        var clock = run.World.FindComponent<EditorController>()!.field.LightSpot.Core.Clock;
        var (real, at) = (run.World.Time.RealTimeD, clock.Time);

        // Heard at 3, 4 and 5.3 s: judged at beats 6, 8 and 10.6, so called at 4, 6 and (snapped) 8.5.
        foreach (var (heard, key) in new[] { (3.0, Key.D), (4.0, Key.Space), (5.3, Key.K) })
        {
            run.Host.PressKeyAt(real + heard - at, key).ReleaseKeyAt(real + heard - at + 0.05, key);
        }

        run.Host.RunSeconds(6 - at);
        Assert.True(TapRecorder.IsRecording(run.World), "Space stopped the take");
        run.Host.PressKey(Key.Escape).RunFrame();
        run.Host.ReleaseKey(Key.Escape).RunFrame();

        Assert.False(TapRecorder.IsRecording(run.World));
        Assert.Equal([4f, 6f, 8.5f], session.Document.Calls.Where(static c => c.Op == "Tap").Select(static c => c.Beat));
        session.Undo();
        Assert.DoesNotContain(session.Document.Calls, static c => c.Op == "Tap");
    }

    private static ChartDocument Doc(params ChartCall[] calls) =>
        new(ChartEditsTests.Header, [.. ChartEdits.StartingPoints(), .. calls]);
}
