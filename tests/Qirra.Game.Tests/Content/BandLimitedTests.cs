/*
 * Renders one 3100 Hz note with each rich waveform and measures its power at single frequencies,
 * to show that harmonics above half the sample rate do not come back as false tones. Power gives
 * relative values only, so each check is a ratio to the fundamental.
 */
using Qirra.Game.Content.Music;

namespace Qirra.Game.Tests.Content;

public class BandLimitedTests
{
    // A high note whose naive waveform would fold its 10th to 13th harmonics back under 18 kHz.
    [Theory]
    [InlineData(Wave.Saw)]
    [InlineData(Wave.Square)]
    [InlineData(Wave.SuperSaw)]
    public void A_high_oscillator_has_its_harmonics_and_nothing_folded_back(Wave wave)
    {
        const int Rate = 48000;
        // MIDI note 69 is 440 Hz and an octave is 12 steps, so 3100 Hz is about note 102.8.
        double midi = 69 + (12 * Math.Log2(3100.0 / 440));
        var timbre = new Timbre(wave, 0.001f, 1, 1, 0.01f, 20000, Detune: 0.01f);
        int gate = Rate / 2;
        var note = new float[VoiceSynth.Length(timbre, gate, Rate)];
        VoiceSynth.RenderInto(timbre, midi, gate, Rate, note);

        double fundamental = Power(note, 3100, Rate);
        // The third harmonic suits all three waves, as a square wave has only odd ones.
        Assert.True(Power(note, 3 * 3100, Rate) > fundamental * 1e-3, "its third harmonic is there");
        foreach (int harmonic in (int[])[10, 11, 12, 13])
        {
            // The 10th, 31000 Hz, would land on 17000 Hz; the 13th, 40300 Hz, on 7700 Hz. None of
            // the four lands on a multiple of 3100, so true harmonics are not mistaken for folded
            // ones.
            double folded = Math.Abs(Rate - (harmonic * 3100.0));
            Assert.True(Power(note, folded, Rate) < fundamental * 1e-6, $"harmonic {harmonic} folds back to {folded} Hz");
        }
    }

    // Goertzel over the steady middle of the note, Hann-windowed.
    private static double Power(float[] x, double hz, int rate)
    {
        // Skips the first 2400 frames and reads 12000, which ends well before the gate closes at
        // 24000.
        int from = rate / 20, n = rate / 4;
        double w = 2 * Math.PI * hz / rate, c = 2 * Math.Cos(w), s1 = 0, s2 = 0;
        for (int i = 0; i < n; i++)
        {
            double v = x[from + i] * (0.5 - (0.5 * Math.Cos(2 * Math.PI * i / (n - 1))));
            double s = v + (c * s1) - s2;
            s2 = s1;
            s1 = s;
        }

        return (s1 * s1) + (s2 * s2) - (c * s1 * s2);
    }
}
