namespace Qirra.Game.Content.Music;

/// <summary>
/// A stretch of a song composed again: interleaved stereo samples for the song's frames
/// <see cref="FirstFrame"/> … <see cref="EndFrame"/> − 1, already crossfaded into the song as it
/// was at both ends, so writing it over them leaves no step at either seam.
/// </summary>
public sealed class RecomposedPassage(SongSheet sheet, int firstBar, int lastBar, long firstFrame, float[] samples)
{
    /// <summary>The edited sheet the passage belongs to.</summary>
    public SongSheet Sheet { get; } = sheet;

    /// <summary>The first and last bars composed again (the edit's, widened to all it reaches).</summary>
    public int FirstBar { get; } = firstBar;

    public int LastBar { get; } = lastBar;

    /// <summary>The song frame of the passage's first sample pair.</summary>
    public long FirstFrame { get; } = firstFrame;

    /// <summary>The frame after the passage's last.</summary>
    public long EndFrame => FirstFrame + (Samples.Length / SongComposer.Channels);

    public float[] Samples { get; } = samples;

    /// <summary>
    /// Whether a song playing at frame <paramref name="playFrame"/>, its mixer having read
    /// <paramref name="readAhead"/> frames ahead of that, can take the passage now without a
    /// step: the passage lies wholly before or after what is being heard.
    /// </summary>
    public bool ClearOf(long playFrame, long readAhead) => playFrame + readAhead < FirstFrame || playFrame >= EndFrame;

    /// <summary>Writes the passage over its frames of <paramref name="song"/> (the whole song, interleaved stereo).</summary>
    public void WriteInto(Span<float> song)
    {
        long at = FirstFrame * SongComposer.Channels;
        if (at + Samples.Length > song.Length)
        {
            throw new ArgumentException("The song is shorter than the passage's place in it.", nameof(song));
        }

        Samples.CopyTo(song[(int)at..]);
    }
}
