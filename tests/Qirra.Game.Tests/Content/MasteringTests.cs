using Qirra.Game.Content.Music;

namespace Qirra.Game.Tests.Content;

public class MasteringTests
{
    [Fact]
    public void The_true_peak_finds_the_crest_that_falls_between_samples()
    {
        // A quarter-rate sine sampled 45° off its crest: every sample is at 0.707, the wave reaches 1.
        var pcm = new float[2 * 4800];
        for (int f = 0; f < pcm.Length / 2; f++)
        {
            pcm[2 * f] = pcm[(2 * f) + 1] = MathF.Sin((MathF.PI / 2 * f) + (MathF.PI / 4));
        }

        Assert.InRange(pcm.Max(MathF.Abs), 0.70f, 0.71f);
        Assert.InRange(TruePeak.Of(pcm), 0.99f, 1.02f);
    }

    [Fact]
    public void Mastering_keeps_the_crests_between_samples_under_the_ceiling()
    {
        // Bright, loud, inter-sample-heavy material: quarter-rate sines off their crests under a saw-like pulse.
        int rate = SongComposer.SampleRate;
        var pcm = new float[2 * rate * 4];
        for (int f = 0; f < pcm.Length / 2; f++)
        {
            float v = (0.8f * MathF.Sin((MathF.PI / 2 * f) + (MathF.PI / 4))) + (0.6f * MathF.Sin(MathF.Tau * 110 * f / rate));
            pcm[2 * f] = v;
            pcm[(2 * f) + 1] = 0.9f * v;
        }

        Mastering.Master(pcm, rate, SongComposer.PeakLevel, 0, 1);
        Assert.True(TruePeak.Of(pcm) <= SongComposer.PeakLevel, $"true peak {TruePeak.Of(pcm)}");
    }
}
