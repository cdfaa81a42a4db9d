using Qirra.Engine.Audio;

namespace Qirra.Game.Content.Sounds;

/// <summary>
/// The soft tick a beat ahead of a note: a short, dull wood-block knock, well under the hit sounds
/// and the music, so it warns without being mistaken for a hit.
/// </summary>
public static class TickSound
{
    public const float Peak = 0.16f;

    /// <summary>About 40 ms: a low knock that starts on its first sample.</summary>
    public static AudioClip Tick()
    {
        int frames = HitSounds.SampleRate / 25;
        var mono = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            double t = (double)i / HitSounds.SampleRate;
            mono[i] = (float)((Math.Sin(Math.Tau * 1200 * t) + (0.4 * Math.Sin(Math.Tau * 1830 * t))) * Math.Exp(-t / 0.008));
        }

        return new AudioClip("Tick", HitSounds.Stereo(mono, Peak), 2, HitSounds.SampleRate);
    }
}
