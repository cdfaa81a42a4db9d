using Qirra.Game.Content.Music;
using Qirra.Game.Editor;

namespace Qirra.Game.Tests.Editor;

/// <summary>The edited song: a change composed again in the bars it reaches, written into the playing samples, and the whole song after.</summary>
public sealed class EditorSongTests
{
    [Fact]
    public void A_change_is_written_into_the_song_where_it_is_not_heard_and_matches_the_whole_song_composed_again()
    {
        var s = EditSession.NewSong(ChartEditsTests.Header, "/nowhere/basic.qchart");
        s.Do(ChartEdits.Place(s.Document, CallKind.Tap, 4, 0, 1));
        s.Do(ChartEdits.Place(s.Document, CallKind.Tap, 12, 0, -1));
        var song = s.Song;
        var clip = song.WaitFor(s.Document);
        var before = (float[])clip.Samples.Clone();

        // A note at beat 8 is heard at beat 10, 5 s in: while play is there, the passage waits.
        s.Do(ChartEdits.Place(s.Document, CallKind.Tap, 8, 1, 0));
        song.Update(s.Document, 0);
        song.WaitForWork();
        var heard = 5L * SongComposer.SampleRate;
        song.Update(s.Document, 0, heard);
        Assert.True(song.Behind);
        song.Update(s.Document, 0, playingFrame: 15L * SongComposer.SampleRate);
        Assert.False(song.Behind);
        Assert.Equal((1, s.Document.Version), (song.Passages, song.ClipVersion));
        Assert.Same(clip, song.Clip);
        var passage = (float[])clip.Samples.Clone();

        // The edit is heard around 5 s, and nothing changed a second before the first note.
        Assert.True(Peak(before, passage, 4.9, 5.4) > 0.01f);
        Assert.Equal(0f, Peak(before, passage, 0, 1.5));

        // The whole song composed behind it differs from the passages by less than −60 dB.
        song.Update(s.Document, EditorSong.Settle);
        song.WaitForWhole(s.Document);
        Assert.True(Peak(passage, clip.Samples, 0, clip.Length) < 0.001f);
    }

    [Fact]
    public void A_new_style_composes_the_whole_song_even_with_a_passage_waiting_to_be_composed()
    {
        var s = EditSession.NewSong(ChartEditsTests.Header, "/nowhere/basic.qchart");
        var song = s.Song;
        var clip = song.WaitFor(s.Document);

        // A note placed (its bars waiting) and the style changed before any of it is composed.
        s.Do(ChartEdits.Place(s.Document, CallKind.Tap, 8, 1, 0));
        var other = SongStyles.All.First(st => st.Name != s.Document.Header.Style).Name;
        s.Do(ChartEdits.SetSong(s.Document, s.Document.Header with { Style = other }, null));
        var composed = song.WaitFor(s.Document);

        Assert.NotSame(clip, composed);
        Assert.Equal((0, s.Document.Version), (song.Passages, song.ClipVersion));
    }

    private static float Peak(float[] a, float[] b, double from, double to)
    {
        var rate = SongComposer.SampleRate * SongComposer.Channels;
        var peak = 0f;
        for (var i = (int)(from * rate); i < Math.Min(a.Length, (int)(to * rate)); i++)
        {
            peak = MathF.Max(peak, MathF.Abs(a[i] - b[i]));
        }

        return peak;
    }
}
