namespace Qirra.Game.Content.Music;

/// <summary>One spot's voice in mono from frame <see cref="Start"/>, and the gains that put it on the song's two sides.</summary>
internal sealed class StemLine(long start, int length, float left, float right)
{
    public long Start { get; } = start;

    public float[] Samples { get; } = new float[length];

    public float Left { get; private set; } = left;

    public float Right { get; private set; } = right;

    /// <summary>Adds a mono sound at frame <paramref name="at"/> of the song, as far as the line reaches.</summary>
    public void Add(float[] sound, long at, float gain)
    {
        int from = (int)Math.Max(0, Start - at), to = (int)Math.Min(sound.Length, Start + Samples.Length - at);
        for (int i = from; i < to; i++)
        {
            Samples[at + i - Start] += sound[i] * gain;
        }
    }

    /// <summary>Both sides scaled alike.</summary>
    public void Scale(float gain) => (Left, Right) = (Left * gain, Right * gain);

    /// <summary>The side scaled against the mid, as the bus does to the song.</summary>
    public void Widen(float sideGain)
    {
        float mid = 0.5f * (Left + Right), side = 0.5f * sideGain * (Left - Right);
        (Left, Right) = (mid + side, mid - side);
    }
}
