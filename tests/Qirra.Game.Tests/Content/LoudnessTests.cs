/*
 * Checks the loudness meter on tones whose level can be worked out by hand, then turns the same
 * meter on whole rendered songs. The limiter is tried on its own, with peaks placed around the
 * seams between the stretches of Mastering.Block frames it works in. Sound is interleaved stereo:
 * frame f has its left sample at 2f and its right at 2f + 1, so arrays are twice as long as their
 * frame count. Limit writes over the array it is given, so the limiter tests keep a clone.
 */
using Qirra.Game.Content.Music;

namespace Qirra.Game.Tests.Content;

public class LoudnessTests
{
    /// <summary>
    /// A sine of amplitude 0.1 has a mean square of 0.1² / 2 = 0.005; the two channels add up to
    /// 0.01, and 10·log10(0.01) is −20. The assert's last argument is one decimal place, not a
    /// tolerance of 1.
    /// </summary>
    [Theory]
    [InlineData(0.1, -20)]
    [InlineData(0.01, -40)]
    public void A_997_hz_tone_on_both_channels_reads_its_level_in_lufs(double amplitude, double lufs)
    {
        Assert.Equal(lufs, Loudness.Integrated(Tone(10, amplitude), SongComposer.SampleRate), 1);
    }

    [Fact]
    public void Ten_seconds_at_each_of_two_levels_range_about_their_difference_and_silence_is_gated_out()
    {
        // 0.0316 lies 10 dB below 0.1, as 20·log10(0.316) ≈ −10, hence a range of about 10.
        float[] pcm = [.. Tone(10, 0.1), .. Tone(10, 0.0316)];
        var (_, range) = Loudness.Measure(pcm, SongComposer.SampleRate);
        Assert.InRange(range, 9.5, 10.5);

        // Half of this is silence: averaged in, it would halve the power and read about −23,
        // outside the bounds below.
        float[] withSilence = [.. Tone(10, 0.1), .. new float[2 * 10 * SongComposer.SampleRate]];
        Assert.InRange(Loudness.Integrated(withSilence, SongComposer.SampleRate), -20.3, -19.9);
        Assert.Equal(double.NegativeInfinity, Loudness.Integrated(new float[2 * SongComposer.SampleRate], SongComposer.SampleRate));
    }

    [Theory]
    [MemberData(nameof(SongRendererTests.Songs), MemberType = typeof(SongRendererTests))]
    public void A_mastered_song_is_at_the_export_loudness_without_dc_under_the_peak_and_the_same_every_time(int song)
    {
        var sheet = Sheets.Dense(SongStyles.BpmOf(song), lastBeat: 140);
        var pcm = SongComposer.Render(sheet, SongStyles.For(song));
        Assert.Equal(pcm, SongComposer.Render(sheet, SongStyles.For(song)));
        Assert.Equal(Mastering.ExportLufs, Loudness.Integrated(pcm, SongComposer.SampleRate), 0.6);
        Assert.True(pcm.Max(MathF.Abs) <= SongComposer.PeakLevel + 1e-3f);
        for (int c = 0; c < 2; c++)
        {
            // Each channel has its own mean, since offsets of opposite sign would cancel in a
            // joint one.
            double mean = 0;
            for (int i = c; i < pcm.Length; i += 2)
            {
                mean += pcm[i];
            }

            Assert.InRange(mean / (pcm.Length / 2), -1e-5, 1e-5);
        }
    }

    [Fact]
    public void The_limiter_keeps_every_peak_under_the_ceiling_with_a_gain_that_never_steps_across_its_stretches()
    {
        // A steady level with a peak just after one seam between stretches (the stretch before falls
        // towards it), one just before the next, and one whose recovery runs over the third.
        const float Level = 0.5f, Ceiling = 0.891f;
        int rate = SongComposer.SampleRate, seam = Mastering.Block;
        var pcm = new float[2 * 4 * seam];
        Array.Fill(pcm, Level);
        foreach (int at in (ReadOnlySpan<int>)[seam + 30, (2 * seam) - 40, (3 * seam) - (rate / 20)])
        {
            pcm[2 * at] = pcm[(2 * at) + 1] = 1.6f;
        }

        var input = (float[])pcm.Clone();
        Mastering.Limit(pcm, rate, Ceiling);

        Assert.True(pcm.Max(MathF.Abs) <= Ceiling + 1e-6f);
        // The steepest change allowed per frame: a gain going from 1 to 0 would take 1.5 ms. The
        // gain is output over input, which works because the input is 0.5 or 1.6 and never zero. A
        // 1.6 peak needs a gain of 0.891 / 1.6 ≈ 0.56.
        float fall = 1f / (0.0015f * rate);
        for (int f = 1; f < pcm.Length / 2; f++)
        {
            float before = pcm[2 * (f - 1)] / input[2 * (f - 1)], gain = pcm[2 * f] / input[2 * f];
            Assert.True(MathF.Abs(gain - before) <= fall + 1e-5f, $"the gain steps from {before} to {gain} at frame {f}");
        }

        Assert.True(pcm[2 * ((3 * seam) + 10)] < Level * 0.999f, "the recovery is carried into the next stretch");
    }

    // Peaks a few frames either side of every seam: a stretch reads its neighbours' frames there
    // while they are limited, so only reading the song as it came in gives the same bytes each time.
    [Fact]
    public void Peaks_at_the_seams_are_limited_to_the_same_bytes_every_time()
    {
        int rate = SongComposer.SampleRate, seam = Mastering.Block;
        var random = new Random(3);
        var pcm = new float[2 * 8 * seam];
        for (int i = 0; i < pcm.Length; i++)
        {
            pcm[i] = (float)(0.6 * (random.NextDouble() - 0.5));
        }

        for (int b = 1; b < 8; b++)
        {
            foreach (int at in (ReadOnlySpan<int>)[(b * seam) - 3, (b * seam) + 2])
            {
                pcm[2 * at] = pcm[(2 * at) + 1] = 1.7f;
            }
        }

        var first = (float[])pcm.Clone();
        Mastering.Limit(first, rate, 0.891f);
        // A result that hung on the order of work could match once by chance, so several runs are
        // compared.
        for (int run = 0; run < 6; run++)
        {
            var again = (float[])pcm.Clone();
            Mastering.Limit(again, rate, 0.891f);
            Assert.Equal(first, again);
        }
    }

    private static float[] Tone(double seconds, double amplitude)
    {
        int frames = (int)(seconds * SongComposer.SampleRate);
        var pcm = new float[2 * frames];
        for (int i = 0; i < frames; i++)
        {
            pcm[2 * i] = pcm[(2 * i) + 1] = (float)(amplitude * Math.Sin(Math.Tau * 997 * i / SongComposer.SampleRate));
        }

        return pcm;
    }
}
