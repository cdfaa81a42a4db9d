using System.Numerics;

namespace Qirra.Engine.Rendering;

/// <summary>
/// A fading ribbon behind a moving object. Points older than <see cref="Time"/> seconds of game
/// time fall off; a length of 0 shows nothing, so an object can jump without drawing a streak.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private Vector2[] points = new Vector2[256];
    private double[] times = new double[256];
    private int head;
    private int count;

    /// <summary>Length of the trail in seconds.</summary>
    public float Time { get; set; } = 1f;

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; }

    /// <summary>Colour at the object.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the far end.</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0);

    /// <summary>A new point is kept once the object has moved this far from the last one.</summary>
    public float MinVertexDistance { get; set; } = 0.03f;

    public bool Emitting { get; set; } = true;

    public int PointCount => count;

    public override RectF Bounds
    {
        get
        {
            var p = Transform.Position;
            float minX = p.X, minY = p.Y, maxX = p.X, maxY = p.Y;
            for (var i = 0; i < count; i++)
            {
                var q = PointAt(i);
                minX = MathF.Min(minX, q.X);
                minY = MathF.Min(minY, q.Y);
                maxX = MathF.Max(maxX, q.X);
                maxY = MathF.Max(maxY, q.Y);
            }

            return new RectF(minX, minY, maxX - minX, maxY - minY);
        }
    }

    public void Clear() => count = 0;

    /// <summary>The i-th kept point, oldest first.</summary>
    public Vector2 PointAt(int i) => points[(head - count + i + points.Length) % points.Length];

    internal double TimeAt(int i) => times[(head - count + i + points.Length) % points.Length];

    internal void Record(double now)
    {
        // Drop what has aged out.
        while (count > 0 && now - TimeAt(0) > Time)
        {
            count--;
        }

        if (!Emitting || Time <= 0)
        {
            return;
        }

        var p = Transform.Position;
        var here = new Vector2(p.X, p.Y);
        if (count > 0 && Vector2.Distance(PointAt(count - 1), here) < MinVertexDistance)
        {
            return;
        }

        if (count == points.Length)
        {
            Grow();
        }

        points[head] = here;
        times[head] = now;
        head = (head + 1) % points.Length;
        count++;
    }

    private void Grow()
    {
        var newPoints = new Vector2[points.Length * 2];
        var newTimes = new double[points.Length * 2];
        for (var i = 0; i < count; i++)
        {
            newPoints[i] = PointAt(i);
            newTimes[i] = TimeAt(i);
        }

        points = newPoints;
        times = newTimes;
        head = count;
    }
}
