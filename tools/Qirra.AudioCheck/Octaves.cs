namespace Qirra.AudioCheck;

/// <summary>
/// The energy of each octave band from 31.5 Hz to 16 kHz against the whole, and of everything
/// above 20 kHz, set beside a produced track's curve.
/// </summary>
internal static class Octaves
{
    public static readonly double[] Centres = [31.5, 63, 125, 250, 500, 1000, 2000, 4000, 8000, 16000];

    /// <summary>
    /// A produced dance track's octave levels against its whole, dB: most of its energy in the
    /// kick and bass octaves, falling about 2–3 dB an octave above 250 Hz and faster at the top.
    /// </summary>
    public static readonly double[] Reference = [-13, -6, -6, -9, -11, -13, -15, -17, -20, -26];

    public sealed record Levels(double[] OctaveDb, double AboveDb);

    public static Levels Measure(StereoSignal s)
    {
        var bands = new List<(double, double)> { (0, s.SampleRate / 2.0 + 1), (20000, s.SampleRate / 2.0 + 1) };
        bands.AddRange(Centres.Select(static c => (c / Math.Sqrt(2), c * Math.Sqrt(2))));
        var spectrum = new Spectrum(8192, s.SampleRate);
        var sums = new double[bands.Count];
        foreach (var channel in new[] { s.Left, s.Right })
        {
            for (int start = 0; start + spectrum.Size <= channel.Length; start += spectrum.Size / 2)
            {
                spectrum.AddBands(channel, start, bands, sums);
            }
        }

        double total = sums[0] + 1e-30;
        return new Levels([.. sums.Skip(2).Select(v => Db(v / total))], Db(sums[1] / total));
    }

    private static double Db(double ratio) => 10 * Math.Log10(ratio + 1e-30);
}
