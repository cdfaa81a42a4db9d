using System.Runtime.CompilerServices;

namespace Qirra.Game.Content.Music;

/// <summary>
/// The peak of the wave between its samples, as a converter draws it: the signal read four times
/// as often through a windowed-sinc interpolator (sixteen taps a phase). Samples of a mix at full
/// scale can hide peaks of a dB or two above them.
/// </summary>
public static class TruePeak
{
    /// <summary>Readings per sample period.</summary>
    public const int Oversampling = 4;

    private const int TapsPerPhase = 16;
    private const int Half = TapsPerPhase / 2;

    // Phase p (1…3) reads the wave p/4 of a sample after frame n from frames n − 7 … n + 8.
    private static readonly float[][] Phases = MakePhases();

    /// <summary>The largest reading of one channel of interleaved stereo (0 left, 1 right), linear.</summary>
    public static float Of(float[] stereo, int channel)
    {
        int frames = stereo.Length / 2;
        float peak = 0;
        for (int f = 0; f < frames; f++)
        {
            peak = MathF.Max(peak, At(stereo, f, channel));
        }

        return peak;
    }

    /// <summary>
    /// The largest reading of both channels of interleaved stereo, linear. Between two frames whose
    /// samples all stay under <paramref name="floor"/> the wave is not read (band-limited sound does
    /// not rise several dB over both its neighbours); 0 reads everywhere.
    /// </summary>
    public static float Of(float[] stereo, float floor = 0)
    {
        int frames = stereo.Length / 2;
        const int Chunk = 1 << 16;
        var peaks = new float[(frames + Chunk - 1) / Chunk];
        Parallel.For(0, peaks.Length, c =>
        {
            float peak = 0;
            for (int f = c * Chunk; f < Math.Min(frames, (c + 1) * Chunk); f++)
            {
                int next = Math.Min(frames - 1, f + 1);
                float here = MathF.Max(MathF.Max(MathF.Abs(stereo[2 * f]), MathF.Abs(stereo[(2 * f) + 1])), MathF.Max(MathF.Abs(stereo[2 * next]), MathF.Abs(stereo[(2 * next) + 1])));
                peak = MathF.Max(peak, here < floor ? here : MathF.Max(At(stereo, f, 0), At(stereo, f, 1)));
            }

            peaks[c] = peak;
        });
        return peaks.Length == 0 ? 0 : peaks.Max();
    }

    /// <summary>In dB against full scale.</summary>
    public static double Db(float linear) => 20 * Math.Log10(Math.Max(linear, 1e-10f));

    /// <summary>
    /// The largest magnitude of one channel from frame <paramref name="f"/> up to (not including)
    /// frame f + 1: the sample itself and the three readings after it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float At(float[] stereo, int f, int channel)
    {
        int frames = stereo.Length / 2;
        float peak = MathF.Abs(stereo[(2 * f) + channel]);
        int first = f - Half + 1;
        bool inside = first >= 0 && first + TapsPerPhase <= frames;
        for (int p = 1; p < Oversampling; p++)
        {
            var h = Phases[p];
            float sum = 0;
            if (inside)
            {
                int i = (2 * first) + channel;
                for (int k = 0; k < TapsPerPhase; k++, i += 2)
                {
                    sum += h[k] * stereo[i];
                }
            }
            else
            {
                for (int k = 0; k < TapsPerPhase; k++)
                {
                    int j = first + k;
                    if (j >= 0 && j < frames)
                    {
                        sum += h[k] * stereo[(2 * j) + channel];
                    }
                }
            }

            peak = MathF.Max(peak, MathF.Abs(sum));
        }

        return peak;
    }

    // A sinc cut at the original Nyquist frequency under a Kaiser window, split into its phases;
    // phase 0 would be the samples themselves.
    private static float[][] MakePhases()
    {
        const double Beta = 7;
        var phases = new float[Oversampling][];
        double norm = BesselI0(Beta);
        for (int p = 0; p < Oversampling; p++)
        {
            phases[p] = new float[TapsPerPhase];
            for (int k = 0; k < TapsPerPhase; k++)
            {
                // Distance in original samples from the reading (frame f + p/4) to frame f − 7 + k.
                double x = (k - Half + 1) - ((double)p / Oversampling);
                double sinc = x == 0 ? 1 : Math.Sin(Math.PI * x) / (Math.PI * x);
                double r = x / Half;
                double window = Math.Abs(r) >= 1 ? 0 : BesselI0(Beta * Math.Sqrt(1 - (r * r))) / norm;
                phases[p][k] = (float)(sinc * window);
            }
        }

        return phases;
    }

    private static double BesselI0(double x)
    {
        double sum = 1, term = 1;
        for (int k = 1; k < 30; k++)
        {
            term *= x / (2 * k);
            sum += term * term;
        }

        return sum;
    }
}
