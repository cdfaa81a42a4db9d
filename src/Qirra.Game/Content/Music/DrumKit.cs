/*
 * Synthesises a set of drum sounds as sample arrays. The constructor runs one maker per sound and
 * trims the quiet tail from each result. The makers share a pattern: a length taken from the decay
 * or fixed, a loop that shapes sines, noise or square waves with falling exponentials, then
 * FadeTail, which must come before trimming because it brings the end down to zero. Hats and crash
 * share MakeMetal and differ in decay, noise seed, cutoff and noise mix.
 */
namespace Qirra.Game.Content.Music;

/// <summary>
/// One-shot drum sounds of a <see cref="DrumTone"/>, made once and mixed in at every hit. Each
/// starts with its transient on the first sample, so a hit lands on the grid to the sample.
/// </summary>
internal sealed class DrumKit
{
    /// <summary>
    /// Multiples of MetalHz (561 Hz), giving tones from 561 to about 2186 Hz. They are not
    /// whole-number multiples, so the mix sounds metallic rather than like one pitched note.
    /// </summary>
    private static readonly double[] MetalRatios = [1.0, 1.483, 1.80, 2.546, 2.63, 3.897];
    private const double MetalHz = 330 * 1.7;
    private const float HatCutHz = 10000, CrashCutHz = 9000, HissCutHz = 9000;

    public DrumKit(DrumTone tone, int sampleRate)
    {
        Kick = TrimSilence(MakeKick(tone, sampleRate));
        Snare = TrimSilence(tone.Clap ? MakeClap(tone, sampleRate) : MakeSnare(tone, sampleRate));
        Hat = TrimSilence(MakeMetal(tone.HatDecay, sampleRate, 11, HatCutHz));
        OpenHat = TrimSilence(MakeMetal(tone.OpenHatDecay, sampleRate, 12, HatCutHz));
        Crash = TrimSilence(MakeMetal(0.9f, sampleRate, 13, CrashCutHz, 0.7f));
        Tom = TrimSilence(MakeTom(tone, sampleRate));
    }

    /// <summary>
    /// The properties hand out the kit's own arrays, so a caller that writes into one changes every
    /// later hit.
    /// </summary>
    public float[] Kick { get; }

    public float[] Snare { get; }

    public float[] Hat { get; }

    public float[] OpenHat { get; }

    public float[] Crash { get; }

    public float[] Tom { get; }

    /// <summary>
    /// Returns the sound with its quiet tail still on; the constructor does the trimming.
    /// </summary>
    public static float[] MakeKick(DrumTone tone, int sampleRate)
    {
        int n = (int)(tone.KickDecay * 3 * sampleRate);
        var b = new float[n];
        double phase = 0;
        var noise = new NoiseSource(7);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / sampleRate;
            double f = tone.KickEnd + ((tone.KickStart - tone.KickEnd) * Math.Exp(-t / 0.035));
            double amp = Math.Exp(-t / tone.KickDecay);
            double click = Math.Exp(-t / 0.0012);
            // The sine is zero on the first sample, so the click supplies the attack: 0.65 before
            // gain. The noise part is multiplied by t and so starts at zero, leaving that first
            // value exact.
            float v = (float)((Math.Sin(phase * Math.Tau) * amp) + (click * 0.65) + (click * 0.15 * noise.Next() * t / 0.0012));
            b[i] = v * tone.Gain;
            // The pitch falls during the sound, so phase is summed step by step; computing it as f
            // * t would bend the pitch wrongly.
            phase += f / sampleRate;
        }

        FadeTail(b, sampleRate);
        return b;
    }

    private static float[] MakeSnare(DrumTone tone, int sampleRate)
    {
        int n = (int)(tone.SnareDecay * 4.5 * sampleRate);
        var b = new float[n];
        var noise = new NoiseSource(3);
        float lp = 0, previous = 0;
        // The sections keep filter history, so every sound asks for a fresh pair.
        var (low1, low2) = TopCut(sampleRate, HissCutHz);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / sampleRate;
            float white = (float)low2.Next(low1.Next(noise.Next()));
            lp += 0.35f * (white - lp);
            // Taking away 0.6 of the smoothed noise leaves the lows at about 0.4 of their level
            // and the highs nearly whole.
            float bright = white - (0.6f * lp);
            float body = (float)(Math.Sin(Math.Tau * tone.SnareTone * t) * Math.Exp(-t / 0.045) * 0.7);
            body += (float)(Math.Sin(Math.Tau * tone.SnareTone * 1.6 * t) * Math.Exp(-t / 0.03) * 0.3);
            float hiss = bright * (float)Math.Exp(-t / tone.SnareDecay) * tone.SnareNoise;
            float v = body + hiss;
            b[i] = (0.85f * v) + (0.15f * previous);
            previous = v;
        }

        // The sines start at zero and the filters at rest, so the first sample is set by hand to
        // give a sharp attack. This comes before Scale so that the tone's gain applies to it too.
        b[0] = 0.9f;
        FadeTail(b, sampleRate);
        Scale(b, tone.Gain);
        return b;
    }

    private static float[] MakeClap(DrumTone tone, int sampleRate)
    {
        int n = (int)(0.35 * sampleRate);
        var b = new float[n];
        var noise = new NoiseSource(5);
        float lp1 = 0, lp2 = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / sampleRate;
            float white = noise.Next();
            lp1 += 0.45f * (white - lp1);
            lp2 += 0.08f * (lp1 - lp2);
            // The difference of a fast and a slow smoother keeps the band between them.
            float band = lp1 - lp2;
            double env = Math.Exp(-t / 0.11);
            for (int k = 0; k < 3; k++)
            {
                double tk = t - (k * 0.009);
                if (tk >= 0 && tk < 0.009)
                {
                    // Bursts start at 0, 9 and 18 ms, and the louder of burst and tail wins. At 9
                    // ms the tail has fallen to about 0.92 and the second burst lifts it back to
                    // 1; at 18 ms the third lifts it from about 0.85.
                    env = Math.Max(env, Math.Exp(-tk / 0.003));
                }
            }

            b[i] = (float)(band * env * 2.2);
        }

        b[0] = 0.9f;
        FadeTail(b, sampleRate);
        Scale(b, tone.Gain);
        return b;
    }

    // A fourth-order low pass, from two sections.
    internal static (Biquad, Biquad) TopCut(int sampleRate, double hz) =>
        (Biquad.LowPass(sampleRate, hz, 0.5412), Biquad.LowPass(sampleRate, hz, 1.3066));

    private static float[] MakeMetal(float decay, int sampleRate, uint seed, float cutoffHz, float noiseMix = 0.5f)
    {
        int n = (int)(decay * 5 * sampleRate);
        var b = new float[n];
        var noise = new NoiseSource(seed);
        var phases = new double[MetalRatios.Length];
        // Each tone gets a table limited for its own pitch: the highest, about 2186 Hz, fits 8
        // harmonics under 18000 Hz.
        var squares = MetalRatios.Select(r => BandLimited.For(Wave.Square, MetalHz * r)).ToArray();
        float previous = 0, previous2 = 0;
        float envelope = 1, fall = MathF.Exp(-1f / (decay * sampleRate));

        // The sizzle stops under the top octave, as a recorded cymbal's does.
        var (low1, low2) = TopCut(sampleRate, cutoffHz);
        for (int i = 0; i < n; i++)
        {
            float metal = 0;
            for (int k = 0; k < phases.Length; k++)
            {
                metal += BandLimited.Read(squares[k], phases[k]);
                phases[k] += MetalHz * MetalRatios[k] / sampleRate;
                // One subtraction is enough while a tone's frequency stays below the sample rate,
                // since the step is then under a whole cycle.
                if (phases[k] >= 1)
                {
                    phases[k] -= 1;
                }
            }

            float x = ((1 - noiseMix) * metal / 6f) + (noiseMix * noise.Next());

            // Two differences: keep only the sizzle.
            float d = x - (2 * previous) + previous2;
            // previous2 must take the old value before previous is overwritten, or the second
            // difference collapses.
            previous2 = previous;
            previous = x;
            b[i] = (float)low2.Next(low1.Next(0.3f * d * envelope));
            // Multiplying by a fixed factor gives the same curve as exp(-t / decay) without an
            // exponential per sample.
            envelope *= fall;
        }

        FadeTail(b, sampleRate);
        return b;
    }

    private static float[] MakeTom(DrumTone tone, int sampleRate)
    {
        int n = (int)(0.5 * sampleRate);
        var b = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / sampleRate;
            // The pitch starts at 1.5 times TomPitch and settles onto it with a 50 ms time
            // constant.
            double f = tone.TomPitch * (1 + (0.5 * Math.Exp(-t / 0.05)));
            b[i] = (float)(Math.Sin(phase * Math.Tau) * Math.Exp(-t / 0.16)) * tone.Gain;
            phase += f / sampleRate;
        }

        FadeTail(b, sampleRate);
        return b;
    }

    /// <summary>Cuts the tail below −80 dB, so mixing does not add silence; the cut is already quiet.</summary>
    private static float[] TrimSilence(float[] b)
    {
        int end = SoundingLength(b);
        return end == b.Length ? b : b[..end];
    }

    /// <summary>The length of a sound without its silent tail (at least one sample).</summary>
    public static int SoundingLength(ReadOnlySpan<float> b)
    {
        // An empty span gives 0; a wholly silent one keeps its first sample.
        int end = b.Length;
        while (end > 1 && MathF.Abs(b[end - 1]) < 1e-4f)
        {
            end--;
        }

        return end;
    }

    private static void Scale(float[] b, float gain)
    {
        for (int i = 0; i < b.Length; i++)
        {
            b[i] *= gain;
        }
    }

    // The last few milliseconds go to zero, so no hit ends on a step.
    private static void FadeTail(float[] b, int sampleRate)
    {
        // The fade lasts 20 ms, 960 samples at 48000 Hz, or the whole sound if that is shorter.
        // The last sample is multiplied by 0.
        int fade = Math.Min(b.Length, sampleRate / 50);
        for (int i = 0; i < fade; i++)
        {
            b[b.Length - 1 - i] *= (float)i / fade;
        }
    }
}
