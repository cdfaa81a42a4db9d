/*
 * Sums the power of one windowed frame into caller-supplied frequency bands. The constructor fixes
 * the frame size and prepares the window once, and each AddBands call refills the same buffer, so
 * an instance handles one call at a time.
 */
using System.Numerics;

namespace Qirra.AudioCheck;

/// <summary>Power spectra of Hann-windowed frames, by frequency band.</summary>
internal sealed class Spectrum
{
    private readonly double[] window;
    private readonly double[] frame;
    private readonly int rate;

    public Spectrum(int size, int sampleRate)
    {
        window = new FftSharp.Windows.Hanning().Create(size);
        frame = new double[size];
        rate = sampleRate;
    }

    public int Size => frame.Length;

    /// <summary>Adds the power of the frame of <paramref name="mono"/> from <paramref name="start"/> to each band's sum.</summary>
    public void AddBands(float[] mono, int start, IReadOnlyList<(double Low, double High)> bands, double[] sums)
    {
        for (int i = 0; i < frame.Length; i++)
        {
            int j = start + i;
            // Positions outside the signal read as zero, so a frame may overhang either end.
            frame[i] = j >= 0 && j < mono.Length ? mono[j] * window[i] : 0;
        }

        Complex[] bins = FftSharp.FFT.ForwardReal(frame);
        double hz = (double)rate / frame.Length;
        // Bin 0, the constant offset, is skipped. At 48000 Hz and size 4096 bins lie 11.72 Hz
        // apart, so a 20 to 60 Hz band takes bins 2 to 5.
        for (int k = 1; k < bins.Length; k++)
        {
            double f = k * hz;
            double p = (bins[k].Real * bins[k].Real) + (bins[k].Imaginary * bins[k].Imaginary);
            for (int b = 0; b < bands.Count; b++)
            {
                if (f >= bands[b].Low && f < bands[b].High)
                {
                    // Adds to what is there, so the caller clears sums before a new total.
                    sums[b] += p;
                }
            }
        }
    }
}
