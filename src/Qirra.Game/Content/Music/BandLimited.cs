namespace Qirra.Game.Content.Music;

/// <summary>
/// One cycle of a saw, a square or a triangle made of only the harmonics that stay under
/// <see cref="HighestHz"/> at the note's frequency, so no partial folds back from above the
/// Nyquist frequency. Tables come in steps of half an octave of harmonics and are made once,
/// when first asked for.
/// </summary>
internal static class BandLimited
{
    /// <summary>No partial of an oscillator goes above this.</summary>
    public const double HighestHz = 18000;

    private const int Size = 4096;
    private const int Mask = Size - 1;

    private static readonly int[] Counts = MakeCounts();
    private static readonly Lazy<float[]>[][] Tables =
        [.. Enumerable.Range(0, 3).Select(w => Counts.Select(c => new Lazy<float[]>(() => Make(w, c))).ToArray())];

    /// <summary>The table for <paramref name="wave"/> (saw, square or triangle) at a note reaching up to <paramref name="topHz"/> with its vibrato.</summary>
    public static float[] For(Wave wave, double topHz)
    {
        int w = wave switch { Wave.Square => 1, Wave.Triangle => 2, _ => 0 };
        int most = (int)Math.Floor(HighestHz / Math.Max(1, topHz));
        int level = 0;
        while (level + 1 < Counts.Length && Counts[level + 1] <= most)
        {
            level++;
        }

        return Tables[w][level].Value;
    }

    /// <summary>The table's value at <paramref name="phase"/> (0…1), read with linear interpolation.</summary>
    public static float Read(float[] table, double phase)
    {
        double x = phase * Size;
        int i = (int)x;
        float f = (float)(x - i);
        float a = table[i & Mask], b = table[(i + 1) & Mask];
        return a + ((b - a) * f);
    }

    private static int[] MakeCounts()
    {
        var counts = new List<int> { 1 };
        for (double c = Math.Sqrt(2); c <= 724; c *= Math.Sqrt(2))
        {
            int n = (int)Math.Round(c);
            if (n > counts[^1])
            {
                counts.Add(n);
            }
        }

        return [.. counts];
    }

    // The naive shapes' series: a saw rising from −1 to 1, a square at +1 for the first half
    // cycle, a triangle from −1 at the start to +1 at the half.
    private static float[] Make(int wave, int harmonics)
    {
        var sine = new double[Size];
        for (int i = 0; i < Size; i++)
        {
            sine[i] = Math.Sin(Math.Tau * i / Size);
        }

        var table = new double[Size];
        for (int k = 1; k <= harmonics; k++)
        {
            double a;
            int shift = 0;
            switch (wave)
            {
                case 0:
                    a = -2 / (Math.PI * k);
                    break;
                case 1:
                    a = k % 2 == 1 ? 4 / (Math.PI * k) : 0;
                    break;
                default:
                    a = k % 2 == 1 ? -8 / (Math.PI * Math.PI * k * k) : 0;
                    shift = Size / 4;
                    break;
            }

            if (a == 0)
            {
                continue;
            }

            for (int i = 0; i < Size; i++)
            {
                table[i] += a * sine[((k * i) + shift) & Mask];
            }
        }

        return [.. table.Select(static v => (float)v)];
    }
}
