namespace Qirra.Game.Content.Art;

/// <summary>A few capital letters as polylines in a unit box (x right, y down), for drawn marks.</summary>
internal static class StrokeLetters
{
    public static IReadOnlyList<(float X, float Y)[]> Strokes(char letter) => letter switch
    {
        'A' => [[(0.05f, 1f), (0.5f, 0f), (0.95f, 1f)], [(0.24f, 0.62f), (0.76f, 0.62f)]],
        'B' =>
        [
            [(0.12f, 0f), (0.12f, 1f)],
            [(0.12f, 0f), .. Arc(0.55f, 0.24f, 0.3f, 0.24f, -90, 90, 10), (0.12f, 0.48f)],
            [(0.12f, 0.48f), .. Arc(0.58f, 0.74f, 0.34f, 0.26f, -90, 90, 10), (0.12f, 1f)],
        ],
        'C' => [Arc(0.55f, 0.5f, 0.45f, 0.5f, 40, 320, 24)],
        'S' =>
        [
            [.. Arc(0.5f, 0.26f, 0.36f, 0.26f, -20, -270, 16, reverse: true), .. Arc(0.5f, 0.74f, 0.4f, 0.26f, -90, 160, 18)],
        ],
        'P' => [[(0.15f, 1f), (0.15f, 0f)], [(0.15f, 0f), .. Arc(0.5f, 0.28f, 0.38f, 0.28f, -90, 90, 12), (0.15f, 0.56f)]],
        _ => [],
    };

    // Points of an elliptic arc, angles in degrees with y down (90° is straight down).
    private static (float X, float Y)[] Arc(float cx, float cy, float rx, float ry, float from, float to, int steps, bool reverse = false)
    {
        var points = new (float, float)[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float t = (float)i / steps;
            float a = (reverse ? from - ((from - to) * t) : from + ((to - from) * t)) * MathF.PI / 180;
            points[i] = (cx + (rx * MathF.Cos(a)), cy + (ry * MathF.Sin(a)));
        }

        return points;
    }
}
