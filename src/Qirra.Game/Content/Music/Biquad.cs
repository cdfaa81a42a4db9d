/*
 * Filters a signal one sample at a time, with coefficients worked out by a factory method for each
 * filter shape. The factories divide through by a0, so Next needs only five coefficients, and they
 * return a section at rest. Next updates the four remembered samples in the struct itself, so a
 * signal must go through one variable in order; a copy carries on with its own history.
 */
namespace Qirra.Game.Content.Music;

/// <summary>A second-order filter section (direct form I) with the usual designs.</summary>
internal struct Biquad(double b0, double b1, double b2, double a1, double a2)
{
    private double x1, x2, y1, y2;

    public double Next(double x)
    {
        double y = (b0 * x) + (b1 * x1) + (b2 * x2) - (a1 * y1) - (a2 * y2);
        // The older values move first; otherwise x2 and y2 would take the new sample.
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }

    public static Biquad HighPass(int rate, double f0, double q)
    {
        // The tangent pre-warps f0 so that the cutoff lands on it after sampling. Keep f0 above 0
        // and under half the rate, where the tangent blows up.
        double k = Math.Tan(Math.PI * f0 / rate);
        double a0 = 1 + (k / q) + (k * k);
        double b = 1 / a0;
        // The input weights b, -2b and b sum to zero, so a constant input dies out.
        return new Biquad(b, -2 * b, b, 2 * ((k * k) - 1) / a0, (1 - (k / q) + (k * k)) / a0);
    }

    public static Biquad LowPass(int rate, double f0, double q)
    {
        double k = Math.Tan(Math.PI * f0 / rate);
        double a0 = 1 + (k / q) + (k * k);
        double b = k * k / a0;
        return new Biquad(b, 2 * b, b, 2 * ((k * k) - 1) / a0, (1 - (k / q) + (k * k)) / a0);
    }

    /// <summary>A band around <paramref name="f0"/> at 0 dB on its peak; the signal less this is the notch.</summary>
    public static Biquad BandPass(int rate, double f0, double q)
    {
        double w = 2 * Math.PI * f0 / rate;
        double alpha = Math.Sin(w) / (2 * q);
        double a0 = 1 + alpha;
        return new Biquad(alpha / a0, 0, -alpha / a0, -2 * Math.Cos(w) / a0, (1 - alpha) / a0);
    }

    /// <summary>A bell of <paramref name="gainDb"/> around <paramref name="f0"/>.</summary>
    public static Biquad Peak(int rate, double f0, double gainDb, double q)
    {
        // Dividing by 40 gives the square root of the amplitude gain. It multiplies alpha in the
        // numerator and divides it in the denominator, so the full gain appears at f0: 6 dB gives
        // a ≈ 1.41 and a peak of about 2.
        double a = Math.Pow(10, gainDb / 40);
        double w = 2 * Math.PI * f0 / rate;
        double alpha = Math.Sin(w) / (2 * q);
        double cos = Math.Cos(w);
        double a0 = 1 + (alpha / a);
        return new Biquad((1 + (alpha * a)) / a0, -2 * cos / a0, (1 - (alpha * a)) / a0, -2 * cos / a0, (1 - (alpha / a)) / a0);
    }

    /// <summary>A shelf of <paramref name="gainDb"/> below <paramref name="f0"/>.</summary>
    public static Biquad LowShelf(int rate, double f0, double gainDb, double q)
    {
        double a = Math.Pow(10, gainDb / 40);
        double w = 2 * Math.PI * f0 / rate;
        double cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q);
        double root = 2 * Math.Sqrt(a) * alpha;
        double a0 = (a + 1) + ((a - 1) * cos) + root;
        return new Biquad(
            a * ((a + 1) - ((a - 1) * cos) + root) / a0,
            2 * a * ((a - 1) - ((a + 1) * cos)) / a0,
            a * ((a + 1) - ((a - 1) * cos) - root) / a0,
            -2 * ((a - 1) + ((a + 1) * cos)) / a0,
            ((a + 1) + ((a - 1) * cos) - root) / a0);
    }

    /// <summary>A shelf of <paramref name="gainDb"/> above <paramref name="f0"/>; <paramref name="bandExponent"/> 0.5 is the plain design.</summary>
    public static Biquad HighShelf(int rate, double f0, double gainDb, double q, double bandExponent = 0.5)
    {
        double k = Math.Tan(Math.PI * f0 / rate);
        double vh = Math.Pow(10, gainDb / 20);
        // Shapes only the middle term, so the gain still goes from 1 far below f0 to vh far above
        // it. At 12 dB vh is about 3.98, and exponent 0.5 makes vb about 2.
        double vb = Math.Pow(vh, bandExponent);
        double a0 = 1 + (k / q) + (k * k);
        return new Biquad(
            (vh + (vb * k / q) + (k * k)) / a0,
            2 * ((k * k) - vh) / a0,
            (vh - (vb * k / q) + (k * k)) / a0,
            2 * ((k * k) - 1) / a0,
            (1 - (k / q) + (k * k)) / a0);
    }
}
