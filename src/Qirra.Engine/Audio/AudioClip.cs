/*
 * Holds decoded samples with the channel count and rate that turn array length into time; the
 * constructor rejects values below one because both are divisors.
 */
namespace Qirra.Engine.Audio;

/// <summary>Sound held as PCM in memory: interleaved float samples in −1…1.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        if (channels < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(channels));
        }

        if (sampleRate < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate));
        }

        Name = name;
        // The array is kept, not copied, so later writes to it change the clip.
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>
    /// Integer division drops an incomplete last frame: 7 samples in 2 channels give 3.
    /// </summary>
    public int Frames => Samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public double Length => (double)Frames / SampleRate;

    public override string ToString() => Name;
}
