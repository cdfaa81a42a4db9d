using Qirra.Game.Content.Music;

namespace Qirra.AudioCheck;

/// <summary>
/// Notes the accompaniment covers: in the 50 ms from a sounded note's start, the accompaniment's
/// energy in the presence band (1–5 kHz, fourth-order edges) is above the voice's own there.
/// Both are the song's layers before the master bus, at their levels in the mix.
/// </summary>
internal static class Masking
{
    public const double WindowSeconds = 0.05;

    public static (int Masked, int Notes) Count(float[] voice, float[] accompaniment, int rate, IReadOnlyList<double> times)
    {
        var v = Band(voice, rate);
        var a = Band(accompaniment, rate);
        int window = (int)(WindowSeconds * rate), masked = 0, notes = 0;
        foreach (double t in times)
        {
            int at = (int)Math.Round(t * rate);
            if (at < 0 || at + window > v.Length)
            {
                continue;
            }

            double ev = 0, ea = 0;
            for (int i = at; i < at + window; i++)
            {
                ev += v[i] * (double)v[i];
                ea += a[i] * (double)a[i];
            }

            notes++;
            masked += ea > ev ? 1 : 0;
        }

        return (masked, notes);
    }

    private static float[] Band(float[] mono, int rate)
    {
        var h1 = Biquad.HighPass(rate, 1000, 0.5412);
        var h2 = Biquad.HighPass(rate, 1000, 1.3066);
        var l1 = Biquad.LowPass(rate, 5000, 0.5412);
        var l2 = Biquad.LowPass(rate, 5000, 1.3066);
        var o = new float[mono.Length];
        for (int i = 0; i < mono.Length; i++)
        {
            o[i] = (float)l2.Next(l1.Next(h2.Next(h1.Next(mono[i]))));
        }

        return o;
    }
}
