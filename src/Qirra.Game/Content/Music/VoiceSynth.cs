/*
 * Turns a timbre, a pitch and a gate length into samples in two passes over one buffer. The caller
 * sizes the buffer with Length and hands it over silent; RenderInto then has Oscillate write the
 * raw wave at full level, and Shape runs over the same samples to apply envelope, filter, drive
 * and gain in place. Phases, filter memories and envelope levels are locals, so a note carries
 * nothing over to the next; the class's own shared state is the sine table, filled once and then
 * only read.
 */
using System.Runtime.CompilerServices;

namespace Qirra.Game.Content.Music;

/// <summary>
/// Renders one note of a <see cref="Timbre"/> into a mono buffer: the gate (held part) followed by
/// the release. The first sample is the note's onset.
/// </summary>
internal static class VoiceSynth
{
    private const int FilterBlock = 16;
    private const int SineSize = 4096;

    // One cycle of a sine with a guard point, read with linear interpolation: far cheaper than
    // Math.Sin per sample and clean to about −100 dB.
    private static readonly float[] SineTable = MakeSineTable();

    /// <summary>
    /// Equal temperament from key 69 at 440 Hz: 12 keys up doubles it, so 81 gives 880. Fractions
    /// of a key are valid.
    /// </summary>
    public static double Frequency(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>Samples a note takes: its gate and its release.</summary>
    public static int Length(Timbre t, int gate, int sampleRate) => gate + Release(t, sampleRate);

    /// <summary>The note into <paramref name="buffer"/>, which is <see cref="Length"/> samples of silence.</summary>
    public static void RenderInto(Timbre t, double midi, int gate, int sampleRate, Span<float> buffer)
    {
        double freq = Frequency(midi + (12 * t.Octave));
        // The seed comes from pitch and gate length alone, not from a clock or counter, so
        // rendering the same note again asks for the same noise. Only Pluck uses it.
        Oscillate(t, freq, buffer, sampleRate, (uint)(midi * 7919) + (uint)gate);
        Shape(t, buffer, gate, Release(t, sampleRate), sampleRate);
    }

    /// <summary>
    /// At least one sample, because Shape divides by this. Length and RenderInto both take it from
    /// here, so the fade ends where the buffer does.
    /// </summary>
    private static int Release(Timbre t, int sampleRate) => Math.Max(1, (int)(t.Release * sampleRate));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Oscillate(Timbre t, double freq, Span<float> buffer, int sampleRate, uint seed)
    {
        double inc = freq / sampleRate;
        switch (t.Wave)
        {
            case Wave.Pluck:
                Pluck(freq, buffer, sampleRate, seed, t.Decay);
                return;
            case Wave.SuperSaw:
                // Detune is in semitones: 0.1 gives a ratio of about 1.0058, one saw that much
                // above the pitch and one as much below. The different start phases keep the three
                // jumps from coinciding at the onset.
                double spread = Math.Pow(2, t.Detune / 12.0);
                Saws(buffer, inc, 0.0, 0.45f, t.Vibrato, sampleRate);
                Saws(buffer, inc * spread, 0.31, 0.3f, t.Vibrato, sampleRate);
                Saws(buffer, inc / spread, 0.67, 0.3f, t.Vibrato, sampleRate);
                return;
            case Wave.Saw or Wave.Square or Wave.Triangle:
                Table(buffer, BandLimited.For(t.Wave, Top(freq, t.Vibrato)), inc, t.Vibrato, sampleRate);
                return;
        }

        // Only Sine and Fm get here; the other waves have filled the buffer and returned.
        double phase = 0, modPhase = 0;
        double modInc = inc * t.FmRatio;
        // Decay is a time constant here: after that many seconds the FM index is down to about
        // 37%, so the tone starts bright and grows purer.
        float fmDecay = MathF.Exp(-1f / (Math.Max(0.01f, t.Decay) * sampleRate));
        float index = t.FmIndex;
        double step = inc;
        for (int i = 0; i < buffer.Length; i++)
        {
            if ((i & 31) == 0)
            {
                step = inc * Vibrato(t.Vibrato, i, sampleRate);
            }

            float v;
            switch (t.Wave)
            {
                case Wave.Sine:
                    v = Sine(phase);
                    break;
                default:
                    // The index is in radians while phases count cycles, hence the division by
                    // Tau. The sum can leave 0…1 either way, and subtracting the floor brings it
                    // back into the table's range.
                    double fm = phase + (index * Sine(modPhase) / Math.Tau);
                    v = Sine(fm - Math.Floor(fm));
                    modPhase += modInc;
                    if (modPhase >= 1)
                    {
                        modPhase -= 1;
                    }

                    index *= fmDecay;
                    break;
            }

            buffer[i] = v;
            phase += step;
            if (phase >= 1)
            {
                phase -= 1;
            }
        }
    }

    private static float[] MakeSineTable()
    {
        var table = new float[SineSize + 1];
        for (int i = 0; i <= SineSize; i++)
        {
            table[i] = (float)Math.Sin(Math.Tau * i / SineSize);
        }

        return table;
    }

    /// <summary>sin(2π·phase) for a phase in 0…1.</summary>
    public static float Sine(double phase)
    {
        double x = phase * SineSize;
        // The phase must stay below 1: the last cell, 4095, then reads the guard point at 4096 as
        // its right neighbour.
        int i = (int)x;
        float f = (float)(x - i);
        float a = SineTable[i], b = SineTable[i + 1];
        return a + ((b - a) * f);
    }

    private static double Vibrato(float depth, int i, int sampleRate)
    {
        if (depth <= 0)
        {
            return 1;
        }

        double s = (double)i / sampleRate;
        // No vibrato for the first 0.15 s, then a rise to full depth (in semitones) at 0.45 s. The
        // result is a factor on the phase step, which callers refresh every 32 samples to spare
        // the Pow and Sin.
        double ramp = Math.Clamp((s - 0.15) / 0.3, 0, 1);
        return Math.Pow(2, depth * ramp * Math.Sin(Math.Tau * 5.5 * s) / 12.0);
    }

    // The highest the note's pitch goes with its vibrato.
    private static double Top(double freq, float vibrato) => freq * Math.Pow(2, Math.Max(0, vibrato) / 12.0);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Saws(Span<float> buffer, double inc, double phase, float gain, float vibrato, int sampleRate)
    {
        // One table serves the whole note, so it is picked for the top of the vibrato; picked at
        // the base pitch, its highest harmonics could fold back as the pitch swings up.
        var table = BandLimited.For(Wave.Saw, Top(inc * sampleRate, vibrato));
        double step = inc;
        for (int i = 0; i < buffer.Length; i++)
        {
            if ((i & 31) == 0)
            {
                step = inc * Vibrato(vibrato, i, sampleRate);
            }

            // Adds rather than assigns, so the three saws can pile up; this is why the buffer has
            // to arrive silent.
            buffer[i] += gain * BandLimited.Read(table, phase);
            phase += step;
            if (phase >= 1)
            {
                phase -= 1;
            }
        }
    }

    // A saw, square or triangle from its table of the harmonics that fit.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Table(Span<float> buffer, float[] table, double inc, float vibrato, int sampleRate)
    {
        double phase = 0, step = inc;
        for (int i = 0; i < buffer.Length; i++)
        {
            if ((i & 31) == 0)
            {
                step = inc * Vibrato(vibrato, i, sampleRate);
            }

            buffer[i] = BandLimited.Read(table, phase);
            phase += step;
            if (phase >= 1)
            {
                phase -= 1;
            }
        }
    }

    // Karplus-Strong: the output itself is the delay line, read a fractional period back.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Pluck(double freq, Span<float> buffer, int sampleRate, uint seed, float decay)
    {
        double period = sampleRate / freq;
        // One more than the rounded-up period, so the first read back still has a sample before
        // it. At 44100 Hz and 440 Hz the period is 100.23 and the burst 102 long; sample 102 reads
        // back to 1.77, touching samples 0 to 2.
        int seedLength = Math.Min(buffer.Length, (int)Math.Ceiling(period) + 1);
        var noise = new NoiseSource(seed);
        float lp = 0;
        for (int i = 0; i < seedLength; i++)
        {
            lp += 0.6f * (noise.Next() - lp);
            buffer[i] = lp * (1 - ((float)i / seedLength * 0.3f));
        }

        // Loss per period from the wanted decay time (−60 dB after `decay` seconds).
        float loss = MathF.Pow(0.001f, (float)(1.0 / (Math.Max(0.05f, decay) * freq)));
        for (int i = seedLength; i < buffer.Length; i++)
        {
            double back = i - period;
            int j = (int)back;
            float frac = (float)(back - j);
            float a = buffer[j], b = buffer[j - 1], c = buffer[j + 1];
            float now = a + ((c - a) * frac);
            float before = b + ((a - b) * frac);
            // Averaging two neighbouring points dulls high partials faster than low ones on each
            // trip round the loop, as on a real string.
            buffer[i] = loss * 0.5f * (now + before);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Shape(Timbre t, Span<float> buffer, int gate, int release, int sampleRate)
    {
        int attack = Math.Max(1, (int)(t.Attack * sampleRate));
        float decayCoef = MathF.Exp(-1f / (Math.Max(0.005f, t.Decay) * sampleRate));
        bool filter = t.Cutoff < 18000 || t.CutoffEnvelope > 0;
        float lp1 = 0, lp2 = 0, coef = 1;
        float level = 0, decayPart = 1;
        float levelAtGate = 0;
        float filterEnv = 1;
        float drive = t.Drive;
        float gain = t.Gain;
        for (int i = 0; i < buffer.Length; i++)
        {
            if (i < gate)
            {
                if (i < attack)
                {
                    level = (float)i / attack;
                }
                else
                {
                    decayPart *= decayCoef;
                    // Falls exponentially from 1 towards Sustain: with Sustain 0.5 the level is
                    // about 0.68 one Decay after the attack.
                    level = t.Sustain + ((1 - t.Sustain) * decayPart);
                }

                // Remembered so the release starts from wherever the gate stopped, even in
                // mid-attack, without a jump.
                levelAtGate = level;
            }
            else
            {
                float r = 1 - ((float)(i - gate) / release);
                // Squared, so the fade is quick at first and gentle at the end: halfway through, a
                // quarter of the level is left.
                level = levelAtGate * r * r;
            }

            float x = buffer[i];
            if (filter)
            {
                if ((i % FilterBlock) == 0)
                {
                    float fc = Math.Clamp(t.Cutoff + (t.CutoffEnvelope * filterEnv), 20f, 0.45f * sampleRate);
                    coef = 1 - MathF.Exp(-MathF.Tau * fc / sampleRate);
                    // The cutoff moves once per block, so its envelope takes 16 samples' decay in
                    // one step. It falls from the note's first sample, not from the end of the
                    // attack.
                    filterEnv *= MathF.Pow(decayCoef, FilterBlock);
                }

                lp1 += coef * (x - lp1);
                // Two one-pole stages in series, for a steeper slope than one gives.
                lp2 += coef * (lp1 - lp2);
                x = lp2;
            }

            if (drive > 0)
            {
                // Soft saturation that keeps ±1 in place and lifts quieter samples: with Drive 1,
                // 0.1 becomes about 0.18. It comes before the envelope, so the colour does not
                // thin out as the note fades.
                x = x * (1 + drive) / (1 + (drive * MathF.Abs(x)));
            }

            buffer[i] = x * level * gain;
        }
    }
}
