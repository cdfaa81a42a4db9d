namespace Qirra.AudioCheck;

/// <summary>Where the energy sits: the share below 60 Hz, the presence band against the whole, the stereo width and the DC offset.</summary>
internal static class Balance
{
    private static readonly (double, double)[] BandEdges = [(20, 20000), (20, 60), (2000, 6000)];

    /// <summary>Share of 20 Hz–20 kHz energy in 20–60 Hz (0…1), and 2–6 kHz against it in dB.</summary>
    public static (double Sub, double PresenceDb) Bands(StereoSignal s)
    {
        var spectrum = new Spectrum(8192, s.SampleRate);
        var sums = new double[BandEdges.Length];
        foreach (var channel in new[] { s.Left, s.Right })
        {
            for (int start = 0; start + spectrum.Size <= channel.Length; start += spectrum.Size / 2)
            {
                spectrum.AddBands(channel, start, BandEdges, sums);
            }
        }

        return (sums[1] / sums[0], 10 * Math.Log10(sums[2] / sums[0]));
    }

    /// <summary>Energy of the side (L − R) against the mid (L + R), dB.</summary>
    public static double SideToMid(StereoSignal s)
    {
        double mid = 0, side = 0;
        for (int i = 0; i < s.Frames; i++)
        {
            double m = s.Left[i] + s.Right[i], d = s.Left[i] - s.Right[i];
            mid += m * m;
            side += d * d;
        }

        return 10 * Math.Log10((side + 1e-20) / (mid + 1e-20));
    }

    /// <summary>How much quieter the song is folded to mono ((L + R) / 2 on both sides) than in stereo, LU.</summary>
    public static double MonoLossDb(StereoSignal s)
    {
        var mono = new float[s.Interleaved.Length];
        for (int i = 0; i < s.Frames; i++)
        {
            mono[2 * i] = mono[(2 * i) + 1] = 0.5f * (s.Left[i] + s.Right[i]);
        }

        return Qirra.Game.Content.Music.Loudness.Integrated(s.Interleaved, s.SampleRate) - Qirra.Game.Content.Music.Loudness.Integrated(mono, s.SampleRate);
    }

    /// <summary>The larger channel mean, as a percentage of full scale.</summary>
    public static double DcPercent(StereoSignal s)
    {
        double l = 0, r = 0;
        for (int i = 0; i < s.Frames; i++)
        {
            l += s.Left[i];
            r += s.Right[i];
        }

        return 100 * Math.Max(Math.Abs(l), Math.Abs(r)) / Math.Max(1, s.Frames);
    }
}
