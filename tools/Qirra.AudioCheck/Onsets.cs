using System.Numerics;
using Qirra.Game.Content.Music;

namespace Qirra.AudioCheck;

/// <summary>
/// Where the notes are heard to start. Two detectors: the spectral flux (log magnitude, each bin
/// against the largest of its neighbours two frames back; peaks a coarse pass finds, placed by a
/// fine pass above 200 Hz within ±6 ms), and the rise of the energy above 200 Hz: the mix
/// high-passed at 200 Hz (fourth order), its energy in 2 ms windows every 1 ms, each window against
/// the one 3 ms before it. A note has a clear onset when its voice alone rises 6 dB or more within
/// 5 ms of it; the mix then rises with it when some window starting within 5 ms of the note is at
/// least 3 dB above the window 3 ms before it.
/// </summary>
internal static class Onsets
{
    public const double WithinSeconds = 0.005;
    public const double ClearRiseDb = 6, MixRiseDb = 3;

    /// <summary>Share of <paramref name="times"/> with a spectral-flux onset within 5 ms.</summary>
    public static double FluxMatch(float[] mono, int rate, IReadOnlyList<double> times)
    {
        var onsets = FluxOnsets(mono, rate);
        if (times.Count == 0)
        {
            return 1;
        }

        int hits = 0;
        foreach (double t in times)
        {
            int i = onsets.BinarySearch(t);
            i = i < 0 ? ~i : i;
            double best = double.PositiveInfinity;
            foreach (int j in (int[])[i - 1, i])
            {
                if (j >= 0 && j < onsets.Count)
                {
                    best = Math.Min(best, Math.Abs(onsets[j] - t));
                }
            }

            hits += best <= WithinSeconds + 1e-9 ? 1 : 0;
        }

        return (double)hits / times.Count;
    }

    /// <summary>The notes with a clear onset in <paramref name="voice"/>, and the share of them the mix rises with.</summary>
    public static (int Clear, double Share) Rise(float[] mix, float[] voice, int rate, IReadOnlyList<double> times)
    {
        var mixRise = RiseDb(mix, rate);
        var voiceRise = RiseDb(voice, rate);
        int clear = 0, rising = 0;
        foreach (double t in times)
        {
            if (BestRise(voiceRise, t) < ClearRiseDb)
            {
                continue;
            }

            clear++;
            rising += BestRise(mixRise, t) >= MixRiseDb ? 1 : 0;
        }

        return (clear, clear == 0 ? 1 : (double)rising / clear);
    }

    private static double BestRise(double[] rise, double t)
    {
        int from = (int)Math.Ceiling((t - WithinSeconds) * 1000 - 1e-6), to = (int)Math.Floor((t + WithinSeconds) * 1000 + 1e-6);
        double best = double.NegativeInfinity;
        for (int k = Math.Max(3, from); k <= Math.Min(rise.Length - 1, to); k++)
        {
            best = Math.Max(best, rise[k]);
        }

        return best;
    }

    // Window k starts at k ms; rise[k] is its energy against window k − 3, in dB.
    private static double[] RiseDb(float[] mono, int rate)
    {
        var high = new float[mono.Length];
        var a = Biquad.HighPass(rate, 200, 0.5412);
        var b = Biquad.HighPass(rate, 200, 1.3066);
        for (int i = 0; i < mono.Length; i++)
        {
            high[i] = (float)b.Next(a.Next(mono[i]));
        }

        int hop = rate / 1000, count = (mono.Length / hop) - 2;
        var energy = new double[Math.Max(0, count)];
        for (int k = 0; k < energy.Length; k++)
        {
            double sum = 1e-12;
            for (int i = k * hop; i < (k + 2) * hop; i++)
            {
                sum += high[i] * (double)high[i];
            }

            energy[k] = sum;
        }

        var rise = new double[energy.Length];
        for (int k = 3; k < energy.Length; k++)
        {
            rise[k] = 10 * Math.Log10(energy[k] / energy[k - 3]);
        }

        return rise;
    }

    /// <summary>Onset times in seconds, sorted.</summary>
    public static List<double> FluxOnsets(float[] mono, int rate)
    {
        int hopC = rate / 1000;
        var coarse = Flux(mono, rate, 1024, hopC, 2, 30);
        double hopS = (double)hopC / rate;
        var sorted = coarse.Order().ToArray();
        double delta = 0.1 * Percentile(sorted, 0.99);
        var peaks = Pick(coarse, (int)Math.Round(0.004 / hopS), (int)(0.05 / hopS), (int)(0.02 / hopS), delta);

        int hopF = Math.Max(1, rate / 4000);
        var fine = Smooth3(Flux(mono, rate, 256, hopF, 8, 200));
        var onsets = new SortedSet<double>();
        foreach (int p in peaks)
        {
            double t = (p * hopS) + 0.005;
            int a = (int)Math.Max(0, (t - 0.006) * rate / hopF), b = (int)Math.Min(fine.Length - 1, (t + 0.006) * rate / hopF);
            double at;
            if (b <= a)
            {
                at = t - 0.001;
            }
            else
            {
                int best = a;
                for (int i = a + 1; i <= b; i++)
                {
                    best = fine[i] > fine[best] ? i : best;
                }

                at = ((double)best * hopF / rate) - 0.001;
            }

            onsets.Add(Math.Round(at, 5));
        }

        return [.. onsets];
    }

    // Frame i is centred on sample i × hop.
    private static double[] Flux(float[] x, int rate, int size, int hop, int lag, double fmin)
    {
        int frames = (x.Length / hop) + 1;
        var window = new FftSharp.Windows.Hanning().Create(size);
        double hz = (double)rate / size;
        int low = (int)Math.Ceiling(fmin / hz), high = Math.Min(size / 2, (int)Math.Floor(16000 / hz));
        int bins = high - low + 1;
        var flux = new double[frames];
        const int Chunk = 4096;
        Parallel.For(0, (frames + Chunk - 1) / Chunk, c =>
        {
            int first = c * Chunk, last = Math.Min(frames, first + Chunk);
            var frame = new double[size];
            var history = new double[lag + 1][];
            for (int i = Math.Max(0, first - lag); i < last; i++)
            {
                for (int k = 0; k < size; k++)
                {
                    int j = (i * hop) - (size / 2) + k;
                    frame[k] = j >= 0 && j < x.Length ? x[j] * window[k] : 0;
                }

                Complex[] spectrum = FftSharp.FFT.ForwardReal(frame);
                var s = new double[bins];
                for (int k = 0; k < bins; k++)
                {
                    s[k] = Math.Log(1 + (100 * spectrum[low + k].Magnitude / (size / 4.0)));
                }

                history[i % (lag + 1)] = s;
                if (i < first || i < lag || history[(i - lag) % (lag + 1)] is not double[] reference)
                {
                    continue;
                }

                double sum = 0;
                for (int k = 0; k < bins; k++)
                {
                    double r = reference[k];
                    r = k > 0 ? Math.Max(r, reference[k - 1]) : r;
                    r = k < bins - 1 ? Math.Max(r, reference[k + 1]) : r;
                    sum += Math.Max(0, s[k] - r);
                }

                flux[i] = sum;
            }
        });
        return flux;
    }

    // Local maxima over ±w frames that stand above the mean from `pre` frames before to `post` after by delta.
    private static List<int> Pick(double[] d, int w, int pre, int post, double delta)
    {
        var prefix = new double[d.Length + 1];
        for (int i = 0; i < d.Length; i++)
        {
            prefix[i + 1] = prefix[i] + d[i];
        }

        var peaks = new List<int>();
        for (int i = 0; i < d.Length; i++)
        {
            bool top = true;
            for (int j = Math.Max(0, i - w); j <= Math.Min(d.Length - 1, i + w) && top; j++)
            {
                top = d[j] <= d[i];
            }

            int a = Math.Max(0, i - pre), b = Math.Min(d.Length - 1, i + post);
            double mean = (prefix[b + 1] - prefix[a]) / (b - a + 1);
            if (top && d[i] > mean + delta)
            {
                peaks.Add(i);
            }
        }

        return peaks;
    }

    private static double[] Smooth3(double[] d)
    {
        var o = new double[d.Length];
        for (int i = 0; i < d.Length; i++)
        {
            o[i] = (d[Math.Max(0, i - 1)] + d[i] + d[Math.Min(d.Length - 1, i + 1)]) / 3;
        }

        return o;
    }

    private static double Percentile(double[] sorted, double p)
    {
        if (sorted.Length == 0)
        {
            return 0;
        }

        double at = p * (sorted.Length - 1);
        int i = (int)Math.Floor(at);
        int j = Math.Min(sorted.Length - 1, i + 1);
        return sorted[i] + ((sorted[j] - sorted[i]) * (at - i));
    }
}
