namespace Qirra.Engine.Audio;

/// <summary>
/// Sound held as PCM in memory, interleaved: float samples in −1…1, or 16-bit samples for a long
/// clip (a song) at half the memory. A 16-bit clip may be written while it plays: only its first
/// <see cref="ReadyFrames"/> are there to read, and the writer moves that on as it goes.
/// </summary>
public sealed class AudioClip
{
    private readonly float[]? floats;
    private readonly short[]? pcm16;
    private int ready;

    public AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        Check(channels, sampleRate);
        Name = name;
        floats = samples;
        Channels = channels;
        SampleRate = sampleRate;
        Frames = samples.Length / channels;
        ready = Frames;
    }

    // A 16-bit buffer may be longer than its clip: a song's buffer is lent on to the next, shorter song.
    private AudioClip(string name, short[] samples, int frames, int channels, int sampleRate)
    {
        Check(channels, sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        ArgumentOutOfRangeException.ThrowIfGreaterThan((long)frames * channels, samples.Length, nameof(frames));
        Name = name;
        pcm16 = samples;
        Channels = channels;
        SampleRate = sampleRate;
        Frames = frames;
    }

    /// <summary>
    /// A 16-bit clip of <paramref name="frames"/> frames over the start of <paramref name="samples"/>,
    /// none of them ready yet: write them, then <see cref="Grow"/> to hand them to the players.
    /// </summary>
    public static AudioClip Growing16(string name, short[] samples, int frames, int channels, int sampleRate) =>
        new(name, samples, frames, channels, sampleRate);

    public string Name { get; }

    /// <summary>The float samples; a 16-bit clip has none (read <see cref="Pcm16"/> or <see cref="SampleAt"/>).</summary>
    public float[] Samples => floats ?? throw new InvalidOperationException($"{Name} holds 16-bit samples.");

    /// <summary>The 16-bit samples (possibly longer than the clip), or null for a float clip.</summary>
    public short[]? Pcm16 => pcm16;

    public bool IsPcm16 => pcm16 != null;

    public int Channels { get; }

    public int SampleRate { get; }

    public int Frames { get; }

    /// <summary>Length in seconds.</summary>
    public double Length => (double)Frames / SampleRate;

    /// <summary>The frames from the start that hold their sound; the rest are still being made.</summary>
    public int ReadyFrames => Volatile.Read(ref ready);

    /// <summary>Seconds from the start that are there to play.</summary>
    public double ReadyLength => (double)ReadyFrames / SampleRate;

    public bool IsComplete => ReadyFrames >= Frames;

    /// <summary>Sample <paramref name="index"/> (interleaved) as a float in −1…1, whatever the clip holds.</summary>
    public float SampleAt(int index) => floats != null ? floats[index] : pcm16![index] * (1f / 32768);

    /// <summary>Every sample of the clip as floats (a copy, for tools and checks, not the audio thread).</summary>
    public float[] ToFloats()
    {
        if (floats != null)
        {
            return (float[])floats.Clone();
        }

        var copy = new float[Frames * Channels];
        for (var i = 0; i < copy.Length; i++)
        {
            copy[i] = pcm16![i] * (1f / 32768);
        }

        return copy;
    }

    /// <summary>Marks the first <paramref name="frames"/> frames as written; the ready part only grows.</summary>
    public void Grow(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(frames, Frames);
        if (frames > ready)
        {
            Volatile.Write(ref ready, frames);
        }
    }

    /// <summary>A float sample as 16 bits, rounded to the nearest step; full scale stays inside.</summary>
    public static short ToPcm16(float sample) => (short)Math.Clamp(MathF.Round(sample * 32768f), short.MinValue, short.MaxValue);

    public override string ToString() => Name;

    private static void Check(int channels, int sampleRate)
    {
        if (channels < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(channels));
        }

        if (sampleRate < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate));
        }
    }
}
