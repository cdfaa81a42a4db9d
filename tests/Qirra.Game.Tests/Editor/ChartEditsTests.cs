/*
 * Checks the edits of a chart document in memory, with no scene and no saved file. ChartEdits
 * builds a change from the document, EditSession.Do applies it, and Undo and Redo walk the
 * history. The tests compare the chart's written text or its calls before and after, and several
 * read the edited text back to prove that the loader still takes it. Their sessions start at 120
 * BPM, where a beat lasts half a second, so beat 4 is 2 s until a test changes the tempo.
 */
using Qirra.Game.Charts;
using Qirra.Game.Editor;

namespace Qirra.Game.Tests.Editor;

/// <summary>The editor's model: every edit one change of the document, undone and redone exactly.</summary>
public sealed class ChartEditsTests
{
    /// <summary>
    /// The end is given twice and must agree: 32 beats at 120 BPM are 16 s. The saver and scene
    /// tests build on this header too, so a change here moves the beats and seconds they expect.
    /// </summary>
    internal static readonly ChartHeader Header = new("Test Song", "me", "Basic", "1", 120, "Demonstration", 16, 32, EndInBeats: true);

    /// <summary>
    /// These tests never save, so the path need not exist.
    /// </summary>
    private static EditSession NewSession() => EditSession.NewSong(Header, "/nowhere/basic.qchart");

    /// <summary>
    /// Comparing the text that would be saved covers the header and the calls in one assertion.
    /// </summary>
    private static string Text(EditSession s) => ChartFileWriter.Write(s.Document.ToFile());

    [Fact]
    public void Every_kind_is_placed_with_what_it_takes_and_one_history_takes_them_all_back()
    {
        var s = NewSession();
        var empty = Text(s);
        foreach (var kind in Enum.GetValues<CallKind>())
        {
            // The kind's number sets its beat, so no two kinds share one and the order by beat is
            // the order of the enum, which the comparison of ops below relies on.
            Assert.True(s.Do(ChartEdits.Place(s.Document, kind, 4 + (int)kind, 0.5f, -0.25f)));
        }

        // A new song already holds its starting points, which come first in the list and are
        // skipped here.
        var placed = s.Document.Calls.Skip(ChartEdits.StartingPoints().Count).ToList();
        Assert.Equal(Enum.GetValues<CallKind>().Select(static k => k.Op()), placed.Select(static c => c.Op));
        Assert.All(placed, c => Assert.Equal((true, c.Beat * 0.5f, 0.5f, -0.25f), (c.InBeats, c.Time, c.X!.Value, c.Y!.Value)));
        // Two of the kinds take a direction and two a length; placed without being told, they get
        // direction 1 and one beat.
        Assert.Equal([1, 1], placed.Where(static c => ChartOps.HasDirection(c.Op)).Select(static c => c.Direction!.Value));
        Assert.Equal([1f, 1f], placed.Where(static c => ChartOps.HasDuration(c.Op)).Select(static c => c.DurationBeats!.Value));
        var full = Text(s);

        // Undo returns null once the history is empty, which ends the loop; Redo below does the
        // same at the other end.
        while (s.Undo() != null)
        {
        }

        Assert.Equal(empty, Text(s));
        while (s.Redo() != null)
        {
        }

        Assert.Equal(full, Text(s));
    }

    /// <summary>
    /// These names pick the arm of the switch below. "Bpm" has no arm of its own and falls to the
    /// last one, so a new name needs an arm or it would only repeat the tempo change.
    /// </summary>
    public static TheoryData<string> Edits => ["Move", "Shift", "Lengthen", "Turn", "Delete", "Mirror", "Paste", "End", "Bpm"];

    [Theory]
    [MemberData(nameof(Edits))]
    public void Each_edit_is_undone_to_the_very_text_and_redone_to_its_own(string edit)
    {
        var s = NewSession();
        s.Do(ChartEdits.Place(s.Document, CallKind.Tap, 4, 0.5f, 0));
        s.Do(ChartEdits.Place(s.Document, CallKind.Hold, 6, -0.5f, 0.5f));
        s.Do(ChartEdits.Place(s.Document, CallKind.HideCopy, 8, 1, 1));
        // The edits work on the selection, and the undo is later expected to bring it back.
        s.Selection.All();
        var before = Text(s);
        var chosen = s.Selection.InOrder();
        var doc = s.Document;
        var hold = chosen.Single(static c => c.Op == "Hold");
        // Delete spares the tap because the result is read back below, and the loader refuses a
        // chart without a note.
        var change = edit switch
        {
            "Move" => ChartEdits.Move(doc, chosen, 1.5f, 0.25f, 0),
            "Shift" => ChartEdits.Shift(doc, chosen, -3, new Snap(4)),
            "Lengthen" => ChartEdits.Lengthen(doc, hold, 2.5f, 0.25f),
            "Turn" => ChartEdits.Turn(doc, chosen),
            "Delete" => ChartEdits.Delete(doc, chosen.Where(static c => c.Op != "Tap")),
            "Mirror" => ChartEdits.Mirror(doc, chosen),
            "Paste" => ChartEdits.Paste(doc, ChartEdits.Copy(doc, chosen), 20),
            "End" => ChartEdits.SetEnd(doc, 24),
            _ => ChartEdits.SetHeader(doc, doc.Header with { Bpm = 150 }),
        };
        Assert.True(s.Do(change));
        var after = Text(s);
        Assert.NotEqual(before, after);
        Assert.Null(ChartFileReader.Read(after, "after.qchart").Problem);

        // Undo hands back the very change it reversed, whose removed calls are then checked.
        Assert.Equal(change, s.Undo());
        Assert.Equal(before, Text(s));
        // Undo selects again the calls it restores, except those marked End, which a selection
        // leaves out.
        Assert.All(change.RemovedCalls.Where(static c => !c.End), c => Assert.True(s.Selection.Contains(c)));
        s.Redo();
        Assert.Equal(after, Text(s));
    }

    /// <summary>
    /// Directions 3 and 4 change places while 1 and 2 stay, and x changes its sign: a Hide at -0.75
    /// facing 3 becomes one at 0.75 facing 4.
    /// </summary>
    [Theory]
    [InlineData("Tap", 0.5f, null, -0.5f, null)]
    [InlineData("Hide", -0.75f, 3, 0.75f, 4)]
    [InlineData("HideCopy", 1f, 4, -1f, 3)]
    [InlineData("Hide", 0.25f, 1, -0.25f, 1)]
    [InlineData("HideCopy", 0.25f, 2, -0.25f, 2)]
    [InlineData("Rebound", 0f, null, 0f, null)]
    public void Mirror_turns_left_into_right_and_a_hide_facing_sideways_with_it(string op, float x, int? direction, float mirroredX, int? mirroredDirection)
    {
        var s = NewSession();
        var call = new ChartCall(op, 2, 4, true, x, 0.5f, direction);
        // Rewrite takes the calls to remove and the calls to add. It is used here because Place
        // would choose the direction itself.
        s.Do(ChartEdits.Rewrite("Put", s.Document, [], [call]));
        s.Do(ChartEdits.Mirror(s.Document, [s.Document.Calls.Single(c => c.Beat == 4)]));
        var mirrored = s.Document.Calls.Single(c => c.Beat == 4);
        Assert.Equal((mirroredX, 0.5f, mirroredDirection, 4f), (mirrored.X!.Value, mirrored.Y!.Value, mirrored.Direction, mirrored.Beat));
    }

    [Fact]
    public void Paste_puts_the_clipboard_at_the_playhead_keeping_its_spacing_and_a_tempo_change_keeps_beats_and_seconds()
    {
        var s = NewSession();
        s.Do(ChartEdits.Place(s.Document, CallKind.Tap, 5, 0.5f, 0));
        s.Do(ChartEdits.Place(s.Document, CallKind.Hold, 6.5f, -0.5f, 0));
        s.Selection.All();
        // Selecting all takes the starting points at beat 0 as well, and they would become the
        // clip's first beat, so they are filtered out.
        var clip = ChartEdits.Copy(s.Document, [.. s.Selection.InOrder().Where(static c => c.Beat > 0)]);
        s.Do(ChartEdits.Paste(s.Document, clip, 12));
        // The clip's first call lands on the playhead and the rest keep their distance: 5 and 6.5
        // become 12 and 13.5. Only the pasted calls are left selected.
        Assert.Equal([12f, 13.5f], s.Selection.InOrder().Select(static c => c.Beat));
        Assert.Equal(2, s.Document.Calls.Count(static c => c.Op == "Tap"));

        // At 60 BPM a beat is a second. The tap stays on beat 5 and moves from 2.5 s to 5 s, while
        // the start, given in seconds, stays at 0.
        s.Do(ChartEdits.SetHeader(s.Document, s.Document.Header with { Bpm = 60 }));
        var tap = s.Document.Calls.First(static c => c.Op == "Tap");
        var start = s.Document.Calls.Last(static c => c.Op == "Rebound" && !c.InBeats);
        Assert.Equal((5f, 5f), (tap.Beat, tap.Time));
        Assert.Equal((0f, 0f), (start.Time, start.Beat));
        Assert.Equal((32f, 32f), (s.Document.Header.EndBeat, s.Document.Header.End));
    }

    [Fact]
    public void A_new_tempo_and_length_together_are_one_step_that_undo_takes_back_whole()
    {
        var s = NewSession();
        // The final tally sits on the end, beat 32, and the parked tap 16 beats behind it.
        s.Do(ChartEdits.Rewrite("Put", s.Document, [], [new ChartCall(ChartOps.FinalCounter, 16, 32, true), new ChartCall("Tap", 24, 48, true, 3, 3, End: true)]));
        s.Do(ChartEdits.Place(s.Document, CallKind.Tap, 4, 0, 1));
        // The calls are copied to a list, so that the comparison after the undo has the state from
        // before the change.
        var (header, calls) = (s.Document.Header, s.Document.Calls.ToList());

        s.Do(ChartEdits.SetSong(s.Document, header with { Title = "Renamed", Bpm = 60 }, 40));
        Assert.Equal(("Renamed", 40f, 40f), (s.Document.Header.Title, s.Document.Header.EndBeat, s.Document.Header.End));
        // The end moves from beat 32 to 40, so the tally goes to 40 and the parked tap from 48 to
        // 56; the ordinary tap stays on 4.
        Assert.Equal([(4f, 4f), (40f, 40f), (56f, 56f)], s.Document.Calls.Where(static c => c.InBeats && c.Beat > 0).Select(static c => (c.Beat, c.Time)).Order());
        Assert.Null(ChartFileReader.Read(ChartFileWriter.Write(s.Document.ToFile()), "song.qchart").Problem);

        s.Undo();
        Assert.Equal(header, s.Document.Header);
        Assert.Equal(calls, s.Document.Calls);
    }

    [Fact]
    public void The_end_moves_with_its_final_tally_and_parked_calls_none_of_them_selected_and_the_file_still_loads()
    {
        var s = NewSession();
        s.Do(ChartEdits.Place(s.Document, CallKind.Tap, 4, 0, 1));
        s.Do(ChartEdits.Rewrite("Put", s.Document, [], [new ChartCall(ChartOps.FinalCounter, 16, 32, true), new ChartCall("Tap", 24, 48, true, 3, 3, End: true)]));
        // The end moves back 12 beats, taking the tally from 32 to 20 and the parked tap from 48
        // to 36.
        s.Do(ChartEdits.SetEnd(s.Document, 20));

        Assert.Equal(0, s.Selection.Count);
        Assert.Equal((20f, 10f), (s.Document.Header.EndBeat, s.Document.Header.End));
        Assert.Equal([20f, 36f], s.Document.Calls.Where(static c => c.Op == ChartOps.FinalCounter || c.End).Select(static c => c.Beat));
        Assert.Null(ChartFileReader.Read(ChartFileWriter.Write(s.Document.ToFile()), "end.qchart").Problem);
        s.Selection.All();
        Assert.DoesNotContain(s.Selection.InOrder(), static c => c.Op == ChartOps.FinalCounter || c.End);
    }

    /// <summary>
    /// Step goes to the next grid line beyond the beat, not one step on from the rounded beat: with
    /// thirds, 0.5 rounds to 0.667 and steps up to 0.667 as well. The step down is taken from the
    /// rounded beat, so with quarters 1.1 rounds to 1 and then goes to 0.75.
    /// </summary>
    [Theory]
    [InlineData(4, 1.1f, 1f, 1.25f, 0.75f)]
    [InlineData(3, 0.5f, 0.666667f, 0.666667f, 0.333333f)]
    [InlineData(16, 2f, 2f, 2.0625f, 1.9375f)]
    [InlineData(1, -0.4f, 0f, 0f, -1f)]
    public void Snap_rounds_to_its_grid_and_steps_from_it(int divisions, float beat, float rounded, float up, float down)
    {
        var snap = new Snap(divisions);
        Assert.Equal(rounded, snap.Round(beat), 4);
        Assert.Equal(up, snap.Step(beat, 1), 4);
        Assert.Equal(down, snap.Step(rounded, -1), 4);
    }

    [Fact]
    public void A_box_takes_its_beats_and_lanes_and_a_place_on_the_timeline_follows_the_path()
    {
        var s = NewSession();
        foreach (var (kind, beat) in new[] { (CallKind.Tap, 4f), (CallKind.Tap, 8f), (CallKind.Hold, 6f), (CallKind.TapCopy, 6f) })
        {
            s.Do(ChartEdits.Place(s.Document, kind, beat, beat / 10, 0));
        }

        // The beats are given backwards, as in a box drawn from right to left. The tap at 8 lies
        // outside the beats, and the TapCopy at 6 outside lanes 0 and 1.
        s.Selection.Box(7, 3, 0, 1);
        Assert.Equal([("Tap", 4f), ("Hold", 6f)], s.Selection.InOrder().Select(static c => (c.Op, c.Beat)));

        // Between the tap at beat 4 (0.4, 0) and the hold at 6 (0.6, 0): halfway along.
        Assert.Equal(0.5f, ChartPaths.PositionAt(s.Document, 5, copy: false).X, 4);
        // The copy spot has a path of its own; past its last call, at beat 6, it stays where that
        // call put it.
        Assert.Equal(0.6f, ChartPaths.PositionAt(s.Document, 7, copy: true).X, 4);
    }
}
