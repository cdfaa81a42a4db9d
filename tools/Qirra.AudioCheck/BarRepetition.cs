namespace Qirra.AudioCheck;

/// <summary>
/// How many bars sound new: each bar is a fingerprint of its level in eight bands at each of its
/// sixteen steps, and a bar is a repeat when an earlier bar's fingerprint lies within
/// <see cref="SameBarDb"/> of it on average. Silent bars are not counted.
/// </summary>
internal static class BarRepetition
{
    /// <summary>
    /// Mean level difference (dB) under which two bars count as the same. At this tolerance the
    /// earlier four-chord loops measure 20–37 distinct bars of 57–122, as they were heard.
    /// </summary>
    public const double SameBarDb = 0.5;

    private static readonly (double, double)[] Bands =
        [(20, 60), (60, 150), (150, 400), (400, 1000), (1000, 2500), (2500, 6000), (6000, 12000), (12000, 20000)];

    public static (int Distinct, int Bars) Count(StereoSignal s, double bpm)
    {
        var mono = new float[s.Frames];
        for (int i = 0; i < mono.Length; i++)
        {
            mono[i] = 0.5f * (s.Left[i] + s.Right[i]);
        }

        double barSeconds = 4 * 60.0 / bpm;
        int bars = (int)Math.Floor(s.Frames / (barSeconds * s.SampleRate));
        var spectrum = new Spectrum(1024, s.SampleRate);
        var prints = new List<double[]>();
        for (int bar = 0; bar < bars; bar++)
        {
            var print = Fingerprint(mono, spectrum, bar * barSeconds * s.SampleRate, barSeconds * s.SampleRate / 16);
            if (print != null)
            {
                prints.Add(print);
            }
        }

        int distinct = 0;
        for (int i = 0; i < prints.Count; i++)
        {
            bool repeat = false;
            for (int j = 0; j < i && !repeat; j++)
            {
                repeat = MeanDifference(prints[i], prints[j]) < SameBarDb;
            }

            distinct += repeat ? 0 : 1;
        }

        return (distinct, prints.Count);
    }

    // Frames are placed from each step's own first sample, so two equal bars give equal prints
    // wherever they fall.
    private static double[]? Fingerprint(float[] mono, Spectrum spectrum, double barStart, double stepLength)
    {
        var print = new double[16 * Bands.Length];
        var sums = new double[Bands.Length];
        double loudest = double.NegativeInfinity;
        for (int step = 0; step < 16; step++)
        {
            Array.Clear(sums);
            int start = (int)Math.Round(barStart + (step * stepLength));
            int frames = Math.Max(1, (int)(stepLength / (spectrum.Size / 2)));
            for (int f = 0; f < frames; f++)
            {
                spectrum.AddBands(mono, start + (f * spectrum.Size / 2), Bands, sums);
            }

            for (int b = 0; b < Bands.Length; b++)
            {
                double db = 10 * Math.Log10((sums[b] / frames) + 1e-12);
                print[(step * Bands.Length) + b] = db;
                loudest = Math.Max(loudest, db);
            }
        }

        if (loudest < -40)
        {
            return null;
        }

        // Levels more than 50 dB under the bar's loudest are noise floor: they all count alike.
        for (int i = 0; i < print.Length; i++)
        {
            print[i] = Math.Max(print[i], loudest - 50);
        }

        return print;
    }

    private static double MeanDifference(double[] a, double[] b)
    {
        double sum = 0;
        for (int i = 0; i < a.Length; i++)
        {
            sum += Math.Abs(a[i] - b[i]);
        }

        return sum / a.Length;
    }
}
