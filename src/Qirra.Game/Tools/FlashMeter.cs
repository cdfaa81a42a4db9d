namespace Qirra.Game.Tools;

/// <summary>
/// Counts general flashes in a run of frames: a flash is a pair of opposing changes of relative
/// luminance of at least 0.1 (the darker below 0.8) over at least 11 % of the screen, and no second
/// may hold more than three. Each sampled pixel follows its luminance from one extreme to the next;
/// the pixels that turned the same way within the last 0.1 s count as one area, so a burst that
/// spreads over a few frames counts as the one change it is.
/// </summary>
public sealed class FlashMeter(int stride = 4)
{
    public const float Change = 0.1f;
    public const float DarkerBelow = 0.8f;
    public const float Area = 0.11f;
    public const int MostPerSecond = 3;
    private const double Gather = 0.1;

    private float[] extreme = [];
    private sbyte[] trend = [];
    private double[] turned = [];
    private readonly List<(double Time, int Direction)> changes = [];
    private int lastDirection;

    /// <summary>The largest share of the screen that turned one way at once (within 0.1 s), 0 to 1.</summary>
    public double LargestArea { get; private set; }

    /// <summary>Frames measured so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Screen-wide changes of luminance, in order: the time and +1 brighter or −1 darker.</summary>
    public IReadOnlyList<(double Time, int Direction)> Changes => changes;

    /// <summary>Measures a frame of straight RGBA bytes, rows from either end, shown at <paramref name="time"/> seconds.</summary>
    public void Add(ReadOnlySpan<byte> rgba, int width, int height, double time)
    {
        var columns = (width + stride - 1) / stride;
        var rows = (height + stride - 1) / stride;
        var count = columns * rows;
        if (extreme.Length != count)
        {
            (extreme, trend, turned) = (new float[count], new sbyte[count], new double[count]);
            Array.Fill(turned, double.NegativeInfinity);
            Frames = 0;
        }

        int up = 0, down = 0;
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                var i = (r * columns) + c;
                var p = (((r * stride) * width) + (c * stride)) * 4;
                var l = Luminance(rgba[p], rgba[p + 1], rgba[p + 2]);
                if (Frames == 0)
                {
                    extreme[i] = l;
                    continue;
                }

                Follow(i, l, time);
                if (time - turned[i] <= Gather + 1e-9)
                {
                    up += trend[i] > 0 ? 1 : 0;
                    down += trend[i] < 0 ? 1 : 0;
                }
            }
        }

        Frames++;
        LargestArea = Math.Max(LargestArea, Math.Max(up, down) / (double)count);
        var direction = up >= Area * count ? 1 : down >= Area * count ? -1 : 0;
        if (direction != 0 && direction != lastDirection)
        {
            changes.Add((time, direction));
            lastDirection = direction;
        }
    }

    /// <summary>The most flashes in any one second, and when that second starts.</summary>
    public (int Flashes, double At) Busiest()
    {
        var most = 0;
        var at = 0.0;
        for (var first = 0; first < changes.Count; first++)
        {
            var last = first;
            while (last + 1 < changes.Count && changes[last + 1].Time < changes[first].Time + 1.0)
            {
                last++;
            }

            // Changes alternate, so every two of them in the second make a flash.
            var flashes = (last - first + 1) / 2;
            if (flashes > most)
            {
                (most, at) = (flashes, changes[first].Time);
            }
        }

        return (most, at);
    }

    public bool Passes => Busiest().Flashes <= MostPerSecond;

    /// <summary>Relative luminance of an sRGB colour, 0 to 1.</summary>
    public static float Luminance(byte r, byte g, byte b) => (0.2126f * Linear(r)) + (0.7152f * Linear(g)) + (0.0722f * Linear(b));

    private static float Linear(byte v)
    {
        var c = v / 255f;
        return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }

    // From the last extreme: a change the other way of 0.1 or more is a turn; one the same way moves the extreme on.
    private void Follow(int i, float l, double time)
    {
        var from = extreme[i];
        var t = trend[i];
        if ((t >= 0 && l > from) || (t <= 0 && l < from))
        {
            if (t != 0)
            {
                extreme[i] = l;
                return;
            }
        }

        var delta = l - from;
        if (MathF.Abs(delta) >= Change && MathF.Min(l, from) < DarkerBelow)
        {
            var direction = (sbyte)(delta > 0 ? 1 : -1);
            if (direction != t)
            {
                trend[i] = direction;
                turned[i] = time;
            }

            extreme[i] = l;
        }
    }
}
