/*
 * Checks how a list of chart calls becomes a ChartSheet, with notes at their judged times, split
 * phases and an end time, and how SongExport turns a chart class into a WAV file. The sheet tests
 * use hand-written calls at 120 BPM, where a beat is 0.5 s, or the calibration chart; the export
 * tests check exit codes, messages and file size.
 */
using Qirra.Game.Content.Music;
using Qirra.Game.Script;

namespace Qirra.Game.Tests.Content;

public class ChartSheetTests
{
    [Fact]
    public void Notes_sound_two_beats_after_their_call_and_the_song_ends_four_beats_after_the_tally()
    {
        const float Bpm = 120;
        NoteCall[] calls =
        [
            new("Rebound", 0, -1, 0),
            new("Tap", 5, 1, 0),
            new("Split", 6, 0, 1),
            new("TapCopy", 6.5f, 0, 0),
            new("HoldCopy", 7, 0, -1, Duration: 1.5f),
            new("HideCopy", 9, 1, 1, Direction: 2),
            new("Hide", 9.5f, -1, 0, Direction: 3),
            new("FinalCounter", 14, null, null),
            new("Tap", 2000, 2, 2),
            new("TapCopy", 2000, 2, 2),
        ];

        // At this tempo two beats are 1 s, so the Tap called at 5 is judged at 6. Ten calls give
        // six notes: the opening Rebound, the FinalCounter and the two calls at 2000 give none.
        var sheet = ChartSheet.FromCalls(calls, Bpm);

        Assert.Equal(
            // Each where its spot stands on the field as it is judged.
            [new(6, 0, false, 1), new(7, 0, false, 0), new(7.5, 0, true, 0), new(8, 1.5, true, 0), new(10, 0, true, 1), new(10.5, 0, false, -1)],
            sheet.Notes);
        // The tally is called at 14, and four beats add 2 s.
        Assert.Equal(16, sheet.EndTime, 6);
        // Split at 6 and HideCopy at 9 bound the phase, both moved by the same two beats.
        Assert.Equal([new SheetSpan(7, 10)], sheet.SplitPhases);
    }

    [Fact]
    public void A_chart_that_ends_inside_a_split_phase_keeps_the_phase_to_the_end()
    {
        var sheet = ChartSheet.FromCalls([new NoteCall("Split", 4, 0, 0), new NoteCall("TapCopy", 6, 0, 0), new NoteCall("FinalCounter", 10, null, null)], 120);
        // No HideCopy closes the phase, so it runs from 4 + 1 to the sheet's end, 10 + 2.
        Assert.Equal([new SheetSpan(5, 12)], sheet.SplitPhases);
    }

    [Fact]
    public void The_calibration_chart_becomes_five_hundred_taps_four_beats_apart()
    {
        var sheet = SongExport.SheetOf("SettingMusicScore")!;
        double beat = 60.0 / 105;
        Assert.Equal(500, sheet.Notes.Count);
        Assert.Equal(6 * beat, sheet.Notes[0].JudgeTime, 4);
        // The first note is at beat 6 and 499 gaps of four beats follow: 6 + 1996 = 2002. That is
        // about 1144 s, where floats are coarser, hence one decimal less than for the first note.
        Assert.Equal(2002 * beat, sheet.Notes[^1].JudgeTime, 3);
        Assert.All(sheet.Notes.Zip(sheet.Notes.Skip(1)), p => Assert.Equal(4 * beat, p.Second.JudgeTime - p.First.JudgeTime, 3));
    }

    [Fact]
    public void Exporting_an_unknown_chart_says_so_and_exits_with_two()
    {
        var err = new StringWriter();
        // The name is refused with exit code 2, and the error text also lists a chart that does
        // exist.
        Assert.Equal(2, SongExport.Export("No_Such_Chart", Path.Combine(Path.GetTempPath(), "never.wav"), err));
        Assert.Contains("qirra: unknown chart class \"No_Such_Chart\"", err.ToString());
        Assert.Contains("SettingMusicScore", err.ToString());
    }

    [Fact]
    public void Exporting_a_chart_writes_its_song_as_a_wav_file()
    {
        string path = Path.Combine(Path.GetTempPath(), $"qirra-export-{Guid.NewGuid():N}.wav");
        try
        {
            Assert.Equal(0, SongExport.Export("Sample", path, TextWriter.Null));
            var sheet = SongExport.SheetOf("Sample")!;
            long frames = (long)Math.Round(sheet.EndTime * SongComposer.SampleRate);
            // A 44-byte header, then four bytes for each frame. The frame count is rounded from
            // the sheet's end time, so the file must last exactly as long as the sheet says.
            Assert.Equal(44 + (frames * 4), new FileInfo(path).Length);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
