using System.Runtime.CompilerServices;

namespace Qirra.Game.Content.Music;

/// <summary>
/// The effects bus: a small comb-and-allpass room run at a quarter of the rate (it is dark and diffuse, so
/// nothing is lost).
/// </summary>
internal static class Room
{
    private static readonly int[] CombLengths = [1116, 1188, 1277, 1356];
    private static readonly int[] AllpassLengths = [556, 441];

    /// <summary>The room's rate is the song's divided by this.</summary>
    public const int Down = 4;

    /// <summary>
    /// Adds the room of <paramref name="send"/> (mono, at a quarter of the rate) to the stereo
    /// <paramref name="output"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Reverb(float[] send, float[] output, float level, int sampleRate)
    {
        int reduced = send.Length;
        if (reduced < 2 || level <= 0)
        {
            return;
        }

        var input = send;
        float scale = sampleRate / 44100f / Down;
        // The two sides are independent: run them side by side.
        float[] left = [], right = [];
        Parallel.Invoke(() => left = Run(input, scale, 0), () => right = Run(input, scale, 23));
        int frames = output.Length / 2;

        // Each reduced sample is drawn out over its own frames alone, so stretches of them go side by side.
        Parallel.For(0, (reduced + SpreadBlock - 1) / SpreadBlock, block =>
        {
            for (int h = block * SpreadBlock; h < Math.Min(reduced, (block + 1) * SpreadBlock); h++)
            {
                int h2 = Math.Min(reduced - 1, h + 1);
                float l = level * left[h], r = level * right[h];
                float dl = level * (left[h2] - left[h]) / Down, dr = level * (right[h2] - right[h]) / Down;
                int end = Math.Min(frames, (h + 1) * Down);
                for (int i = h * Down; i < end; i++)
                {
                    output[2 * i] += l;
                    output[(2 * i) + 1] += r;
                    l += dl;
                    r += dr;
                }
            }
        });
    }

    private const int SpreadBlock = 1 << 15;

    // The four combs run side by side in one pass: four independent chains keep the core busy.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Run(float[] input, float scale, int spread)
    {
        var output = new float[input.Length];
        int n0 = Length(CombLengths[0], spread, scale), n1 = Length(CombLengths[1], spread, scale);
        int n2 = Length(CombLengths[2], spread, scale), n3 = Length(CombLengths[3], spread, scale);
        float[] c0 = new float[n0], c1 = new float[n1], c2 = new float[n2], c3 = new float[n3];
        int p0 = 0, p1 = 0, p2 = 0, p3 = 0;
        float d0 = 0, d1 = 0, d2 = 0, d3 = 0;
        const float Damp = 0.45f, Feedback = 0.82f;
        for (int i = 0; i < input.Length; i++)
        {
            float x = input[i];
            float y0 = c0[p0], y1 = c1[p1], y2 = c2[p2], y3 = c3[p3];
            d0 += Damp * (y0 - d0);
            d1 += Damp * (y1 - d1);
            d2 += Damp * (y2 - d2);
            d3 += Damp * (y3 - d3);
            c0[p0] = x + (d0 * Feedback);
            c1[p1] = x + (d1 * Feedback);
            c2[p2] = x + (d2 * Feedback);
            c3[p3] = x + (d3 * Feedback);
            output[i] = (y0 + y1 + y2 + y3) * 0.25f;
            if (++p0 == n0)
            {
                p0 = 0;
            }

            if (++p1 == n1)
            {
                p1 = 0;
            }

            if (++p2 == n2)
            {
                p2 = 0;
            }

            if (++p3 == n3)
            {
                p3 = 0;
            }
        }

        foreach (int length in AllpassLengths)
        {
            var line = new float[Length(length, spread, scale)];
            int p = 0;
            for (int i = 0; i < output.Length; i++)
            {
                float buffered = line[p];
                float x = output[i];
                line[p] = x + (buffered * 0.5f);
                output[i] = buffered - x;
                if (++p == line.Length)
                {
                    p = 0;
                }
            }
        }

        return output;
    }

    private static int Length(int length, int spread, float scale) => Math.Max(1, (int)((length + spread) * scale));
}
