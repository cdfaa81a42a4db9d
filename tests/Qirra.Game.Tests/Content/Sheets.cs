using Qirra.Game.Content.Music;

namespace Qirra.Game.Tests.Content;

/// <summary>Small charts for the composer: taps on whole and half beats, holds and a split phase.</summary>
internal static class Sheets
{
    /// <summary>From beat 12 to <paramref name="lastBeat"/>; copy notes between beats 40 and 56.</summary>
    public static SongSheet Dense(float bpm, int lastBeat = 72)
    {
        double spb = 60.0 / bpm;
        var notes = new List<SheetNote>();
        int k = 0;
        for (double b = 12; b <= lastBeat; k++)
        {
            if (k % 11 == 7)
            {
                notes.Add(new SheetNote(b * spb, 2 * spb, false));
                b += 3;
                continue;
            }

            notes.Add(new SheetNote(b * spb, 0, false));
            if (b >= 40 && b < 56 && k % 2 == 0)
            {
                notes.Add(new SheetNote((b + 0.5) * spb, 0, true));
            }

            b += k % 3 == 0 ? 0.5 : 1;
        }

        return new SongSheet(bpm, notes, (lastBeat + 8) * spb);
    }

    public static int Sample(double seconds) => (int)Math.Round(seconds * SongComposer.SampleRate);

    /// <summary>Left channel of interleaved stereo.</summary>
    public static float[] Left(float[] pcm)
    {
        var left = new float[pcm.Length / 2];
        for (int i = 0; i < left.Length; i++)
        {
            left[i] = pcm[2 * i];
        }

        return left;
    }

    /// <summary>The sample within ±<paramref name="radius"/> of <paramref name="around"/> where the signal jumps most.</summary>
    public static int SharpestStep(float[] mono, int around, int radius)
    {
        int best = around;
        float biggest = -1;
        for (int i = Math.Max(0, around - radius); i <= Math.Min(mono.Length - 1, around + radius); i++)
        {
            // Before the first sample is silence.
            float step = MathF.Abs(mono[i] - (i > 0 ? mono[i - 1] : 0));
            if (step > biggest)
            {
                biggest = step;
                best = i;
            }
        }

        return best;
    }

    /// <summary>
    /// Where, from <paramref name="from"/> on, a stretch of <paramref name="window"/> samples has more
    /// than <paramref name="factor"/> times the energy of the one before (a new sound), or null.
    /// </summary>
    public static string? RiseAfter(float[] mono, int from, int window, double factor)
    {
        for (int at = from; at + (2 * window) < mono.Length; at += window)
        {
            double before = Energy(mono, at, at + window), after = Energy(mono, at + window, at + (2 * window));
            if (after > (factor * before) + 1e-9)
            {
                return $"a new sound at {(double)(at + window) / SongComposer.SampleRate:F2} s: {after / before:F2} times the energy before";
            }
        }

        return null;
    }

    public static double Energy(float[] mono, int from, int to)
    {
        double sum = 0;
        for (int i = Math.Max(0, from); i < Math.Min(mono.Length, to); i++)
        {
            sum += mono[i] * (double)mono[i];
        }

        return sum;
    }
}
