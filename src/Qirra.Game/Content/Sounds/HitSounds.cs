using Qirra.Engine.Audio;
using Qirra.Game.Content.Music;

namespace Qirra.Game.Content.Sounds;

/// <summary>
/// The hit effects' sounds: Perfect a bright two-note chime, Good a single softer, lower tone.
/// Both start with their transient on the first sample and are short enough to stack. Their
/// peaks leave them under the music at the hit-sound volume a new player starts with.
/// </summary>
public static class HitSounds
{
    public const int SampleRate = SongComposer.SampleRate;

    public const float PerfectPeak = 0.42f, GoodPeak = 0.33f;

    /// <summary>About 0.35 s: E6 and B6 bell partials over a short click.</summary>
    public static AudioClip Perfect() => new("Perfect", Chime([88, 95], 0.35, PerfectPeak, bright: true), 2, SampleRate);

    /// <summary>About 0.2 s: a rounder G5.</summary>
    public static AudioClip Good() => new("Good", Chime([79], 0.2, GoodPeak, bright: false), 2, SampleRate);

    private static float[] Chime(int[] midis, double seconds, float level, bool bright)
    {
        int frames = (int)(seconds * SampleRate);
        var mono = new float[frames];
        var noise = new NoiseSource(17);
        foreach (int midi in midis)
        {
            double f = VoiceSynth.Frequency(midi);
            double decay = seconds / (bright ? 4 : 3.5);
            for (int i = 0; i < frames; i++)
            {
                double t = (double)i / SampleRate;
                double mod = (bright ? 1.4 : 0.6) * Math.Exp(-t / 0.05) * Math.Sin(Math.Tau * f * 3.5 * t);
                mono[i] += (float)(Math.Sin((Math.Tau * f * t) + mod) * Math.Exp(-t / decay) / midis.Length);
            }
        }

        for (int i = 0; i < Math.Min(frames, SampleRate / 250); i++)
        {
            mono[i] += noise.Next() * 0.5f * (1 - (i * 250f / SampleRate));
        }

        return Stereo(mono, level);
    }

    internal static float[] Stereo(float[] mono, float peak)
    {
        float max = mono.Max(MathF.Abs);
        float gain = max > 0 ? peak / max : 0;
        int fade = Math.Min(mono.Length, SampleRate / 100);
        var pcm = new float[mono.Length * 2];
        for (int i = 0; i < mono.Length; i++)
        {
            float end = i >= mono.Length - fade ? (float)(mono.Length - 1 - i) / fade : 1;
            pcm[2 * i] = pcm[(2 * i) + 1] = mono[i] * gain * end;
        }

        return pcm;
    }
}
