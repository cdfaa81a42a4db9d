using Qirra.Game.Content.Music;

namespace Qirra.Game.Tests.Content;

public class SongRendererTests
{
    // Off the grid, on it, and where the sample rounds either way.
    public static TheoryData<double, double, bool> Notes => new()
    {
        { 3.0, 0, false },
        { 4.1234567, 0, true },
        { 5.00001, 0.8, false },
        { 6.99999, 1.2, true },
        { 7.3333333, 0, false },
    };

    [Theory]
    [MemberData(nameof(Notes))]
    public void A_notes_own_voice_starts_on_its_sample(double time, double hold, bool copy)
    {
        foreach (int song in new[] { 0, 2, 5 })
        {
            var sheet = new SongSheet(SongStyles.BpmOf(song), [new SheetNote(time, hold, copy)], time + 4);
            var voice = SongComposer.Render(sheet, SongStyles.For(song), SongParts.Voice);
            int at = Sheets.Sample(time);

            // Silence to the sample before, sound from the one after (an attack rises from zero),
            // and sharply: a third of its peak within 5 ms (a slow fade-in takes tens of ms).
            Assert.All(voice[..(2 * at)], v => Assert.Equal(0f, v));
            Assert.NotEqual(0f, voice[(2 * at) + 2]);
            float early = voice[(2 * at)..(2 * (at + 240))].Max(MathF.Abs), peak = voice[(2 * at)..].Max(MathF.Abs);
            Assert.True(early >= peak / 3, $"song {song}: {early / peak:F2} of its peak in the first 5 ms");
        }
    }

    [Fact]
    public void Notes_closer_than_25_ms_are_one_sound_at_the_first()
    {
        var style = SongStyles.For(1);
        var first = new SheetNote(5, 0, false);
        // The same sections for both, so the voice plays at the same level.
        var alone = SongComposer.Render(new SongSheet(128, [first], 8, []), style, SongParts.Voice);
        var flam = SongComposer.Render(new SongSheet(128, [first, new SheetNote(5.02, 0, true)], 8, []), style, SongParts.Voice);
        Assert.Equal(alone, flam);

        // A hold that joins a tap carries the tap's sound on for its length.
        var held = SongComposer.Render(new SongSheet(128, [first, new SheetNote(5.01, 1.5, false)], 8, []), style, SongParts.Voice);
        Assert.True(Sheets.Energy(Sheets.Left(held), Sheets.Sample(6), Sheets.Sample(6.4)) > 10 * Sheets.Energy(Sheets.Left(alone), Sheets.Sample(6), Sheets.Sample(6.4)));

        // 30 ms apart, both sound.
        var two = SongComposer.Render(new SongSheet(128, [first, new SheetNote(5.03, 0, true)], 8, []), style, SongParts.Voice);
        Assert.NotEqual(alone, two);
    }

    [Theory]
    [MemberData(nameof(Songs))]
    public void A_tap_leaves_no_echo_that_sounds_like_another_note(int song)
    {
        double spb = 60.0 / SongStyles.BpmOf(song);
        var sheet = new SongSheet(SongStyles.BpmOf(song), [new SheetNote(4, 0, false)], 4 + (8 * spb));
        var wet = Sheets.Left(SongComposer.Render(sheet, SongStyles.For(song), SongParts.Voice | SongParts.Effects));
        var dry = Sheets.Left(SongComposer.Render(sheet, SongStyles.For(song), SongParts.Voice));
        int dryEnd = Array.FindLastIndex(dry, static v => v != 0);

        // Once the note's own sound is over only its room is left, dying away: no 100 ms stretch
        // is much louder than the one before, as an echo of the note would be.
        Assert.Null(Sheets.RiseAfter(wet, dryEnd, SongComposer.SampleRate / 10, 1.5));
    }

    public static TheoryData<int> Songs => [0, 1, 2, 3, 4, 5];

    [Fact]
    public void Another_tempo_moves_every_note_to_its_new_time_at_the_same_pitch()
    {
        var style = SongStyles.For(3) with { Lead = new Timbre(Wave.Sine, 0.002f, 0.5f, 0.8f, 0.1f, 20000) };
        var sheet = new SongSheet(150, [new SheetNote(3, 0, false), new SheetNote(4.2, 0, false)], 6);
        foreach (double tempo in new[] { 0.5, 0.75, 1.5 })
        {
            var slow = SongComposer.Render(sheet.AtTempo(tempo), style, SongParts.Voice);
            var plain = SongComposer.Render(sheet, style, SongParts.Voice);
            Assert.Equal(2 * Sheets.Sample(6 / tempo), slow.Length);
            foreach (double t in new[] { 3, 4.2 })
            {
                int at = Sheets.Sample(t / tempo);
                Assert.Equal(0f, slow[(2 * at) - 2]);
                Assert.NotEqual(0f, slow[(2 * at) + 2]);
                Assert.Equal(Crossings(plain, Sheets.Sample(t), 2400), Crossings(slow, at, 2400), 1f);
            }
        }

        Assert.Throws<ArgumentOutOfRangeException>(() => sheet.AtTempo(0));
        Assert.Same(sheet, sheet.AtTempo(1));
    }

    [Fact]
    public void A_song_whose_last_hold_runs_to_the_end_still_ends_on_a_chord()
    {
        // As in one chart: the final holds start six beats before the tally and run past it.
        double spb = 60.0 / 160;
        var notes = new List<SheetNote>();
        for (int b = 12; b < 460; b += 2)
        {
            notes.Add(new SheetNote(b * spb, 0, false));
        }

        notes.Add(new SheetNote(463 * spb, 16 * spb, false));
        var sheet = new SongSheet(160, notes, SongSheet.EndTimeFor(475 * spb, 160));
        Assert.Equal(463 * spb, SongSections.FinalHitTime(sheet), 9);

        var chords = Sheets.Left(SongComposer.Render(sheet, SongStyles.For(2), SongParts.Chords));
        int hit = Sheets.Sample(463 * spb);
        int end = Sheets.Sample(sheet.EndTime);
        Assert.True(Sheets.Energy(chords, end - 72000, end - 28800) > 0.05 * Sheets.Energy(chords, hit, hit + 48000), "the final chord rings to the end");

        // It lands with its kick and crash, and no drum follows them.
        var drums = Sheets.Left(SongComposer.Render(sheet, SongStyles.For(2) with { Hat = new string('.', 16) }, SongParts.Drums));
        double Sharpest(int from, int to) => Enumerable.Range(from, to - from).Max(i => Math.Abs(drums[i] - drums[i - 1]));
        Assert.True(Sharpest(hit, hit + 240) > 2 * Sharpest(hit - 240, hit));
        Assert.Null(Sheets.RiseAfter(drums, hit + 2400, SongComposer.SampleRate / 10, 1.5));
    }

    private static float Crossings(float[] stereo, int from, int frames)
    {
        int count = 0;
        for (int i = from + 1; i < from + frames; i++)
        {
            if ((stereo[2 * i] >= 0) != (stereo[2 * (i - 1)] >= 0))
            {
                count++;
            }
        }

        return count;
    }
}
