/*
 * Filters a signal sample by sample through Next, with coefficients that the two factories derive
 * from a corner frequency and divide by a0.
 */
namespace Qirra.AudioCheck;

/// <summary>A second-order filter section, direct form I.</summary>
internal sealed class Biquad(double b0, double b1, double b2, double a1, double a2)
{
    /// <summary>
    /// The last two inputs and outputs, zero at first; each channel needs its own instance, fed in
    /// order.
    /// </summary>
    private double x1, x2, y1, y2;

    public double Next(double x)
    {
        double y = (b0 * x) + (b1 * x1) + (b2 * x2) - (a1 * y1) - (a2 * y2);
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }

    /// <summary>
    /// Gain is 1 at DC and vh at half the rate; 0 dB passes the input unchanged.
    /// </summary>
    public static Biquad HighShelf(int rate, double f0, double gainDb, double q)
    {
        double k = Math.Tan(Math.PI * f0 / rate);
        double vh = Math.Pow(10, gainDb / 20);
        double vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + (k / q) + (k * k);
        return new Biquad(
            (vh + (vb * k / q) + (k * k)) / a0,
            2 * ((k * k) - vh) / a0,
            (vh - (vb * k / q) + (k * k)) / a0,
            2 * ((k * k) - 1) / a0,
            (1 - (k / q) + (k * k)) / a0);
    }

    public static Biquad HighPass(int rate, double f0, double q)
    {
        double k = Math.Tan(Math.PI * f0 / rate);
        double a0 = 1 + (k / q) + (k * k);
        // The numerator sums to zero, which removes DC.
        return new Biquad(1, -2, 1, 2 * ((k * k) - 1) / a0, (1 - (k / q) + (k * k)) / a0);
    }
}
