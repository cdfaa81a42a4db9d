/*
 * Paints one grade's picture on a fresh Paint canvas and returns it as a texture. Mark looks up
 * the tier's colours and letters, layers glow, rim and face from back to front, then has
 * DrawLetters ink the letters on top before the canvas is converted. Regular supplies the corners
 * of the diamond and hexagon, while Star is assembled from convex pieces, because Paint.Polygon
 * handles only convex shapes. Drawing order matters, since later shapes cover earlier ones.
 */
using Qirra.Engine.Rendering;

namespace Qirra.Game.Content.Art;

/// <summary>
/// The six grade marks, lowest to highest. Each tier changes shape, metal and letter at once:
/// a grey slate diamond "C" (a ring round a C would read as a copyright sign), a bronze disc "B", a silver disc with a rim "A", a gold disc with rays "S", a
/// platinum hexagon "SS" and a prismatic star "P".
/// </summary>
internal static class MarkArt
{
    public const int Size = 256;

    /// <summary>
    /// The index is the tier. Mark's switch and its letter heights rely on the same order, so a row
    /// can't be moved or added here alone.
    /// </summary>
    private static readonly (Color Face, Color Rim, string Letters)[] Tiers =
    [
        (new(0.5f, 0.53f, 0.6f), new(0.74f, 0.77f, 0.84f), "C"),
        (new(0.55f, 0.32f, 0.16f), new(0.85f, 0.55f, 0.3f), "B"),
        (new(0.62f, 0.66f, 0.72f), new(0.92f, 0.95f, 1f), "A"),
        (new(0.85f, 0.62f, 0.12f), new(1f, 0.88f, 0.4f), "S"),
        (new(0.55f, 0.85f, 0.95f), new(0.9f, 1f, 1f), "SS"),
        (new(0.95f, 0.55f, 0.85f), new(1f, 1f, 1f), "P"),
    ];

    public static Texture Mark(int tier)
    {
        // A tier outside 0 to 5 throws here, so the switch's default branch is reached only by
        // tier 5.
        var (face, rim, letters) = Tiers[tier];
        var p = new Paint(Size, Size);
        const float C = Size / 2f;
        var ink = new Color(0.08f, 0.06f, 0.1f);
        switch (tier)
        {
            case 0:
                p.Polygon(Regular(C, C, 122, 4, 90), rim);
                p.Polygon(Regular(C, C, 110, 4, 90), face);
                break;
            case 1:
                p.Circle(C, C, 96, rim);
                p.Circle(C, C, 86, face);
                break;
            case 2:
                p.Glow(C, C, 124, rim.WithAlpha(0.35f), 2);
                p.Circle(C, C, 100, rim);
                p.Circle(C, C, 88, face);
                p.Ring(C, C, 80, 2, rim);
                break;
            case 3:
                p.Glow(C, C, 128, rim.WithAlpha(0.55f), 1.8f);
                // The rays start at radius 96, under the disc of radius 100 drawn next, so no gap
                // shows at their base. They end at 122 plus a round cap of 4, which is 126 and
                // still inside the canvas's half size of 128.
                for (int k = 0; k < 16; k++)
                {
                    float a = k * MathF.Tau / 16;
                    p.Line(C + (MathF.Cos(a) * 96), C + (MathF.Sin(a) * 96), C + (MathF.Cos(a) * 122), C + (MathF.Sin(a) * 122), 4, rim);
                }

                p.Circle(C, C, 100, rim);
                p.Circle(C, C, 88, face);
                p.Ring(C, C, 80, 2, rim);
                break;
            case 4:
                p.Glow(C, C, 128, rim.WithAlpha(0.7f), 1.6f);
                p.Polygon(Regular(C, C, 118, 6, 30), rim);
                p.Polygon(Regular(C, C, 104, 6, 30), face);
                p.Polygon(Regular(C, C, 92, 6, 30), Color.Lerp(face, Color.White, 0.25f));
                break;
            default:
                p.Glow(C, C, 128, new Color(1f, 0.8f, 1f, 0.8f), 1.4f);
                Star(p, C, C, 126, 70, 8, new Color(1f, 1f, 1f));
                Star(p, C, C, 114, 62, 8, face);
                // Covers the middle of the star, where its eight pieces meet.
                p.Circle(C, C, 66, new Color(0.55f, 0.75f, 1f));
                p.Ring(C, C, 66, 3, Color.White);
                break;
        }

        // Two letters need a lower height to fit side by side: at 92, "SS" is 2 × 57.04 + 11.04,
        // about 125 pixels wide.
        DrawLetters(p, letters, C, C, tier == 5 ? 84 : letters.Length > 1 ? 92 : tier == 0 ? 88 : 104, ink);
        return p.ToTexture($"Mark{tier}");
    }

    private static void DrawLetters(Paint p, string letters, float cx, float cy, float height, Color ink)
    {
        // All measures follow the height: at 104 a letter is 64.48 wide and its strokes are 2 ×
        // 7.8 = 15.6 thick. Gaps count only between letters, which keeps the word centred on cx.
        float w = height * 0.62f, gap = height * 0.12f;
        float total = (letters.Length * w) + ((letters.Length - 1) * gap);
        float x0 = cx - (total / 2), y0 = cy - (height / 2);
        float half = height * 0.075f;
        for (int i = 0; i < letters.Length; i++)
        {
            float lx = x0 + (i * (w + gap));
            foreach (var stroke in StrokeLetters.Strokes(letters[i]))
            {
                var pts = new (float X, float Y)[stroke.Length];
                for (int k = 0; k < stroke.Length; k++)
                {
                    pts[k] = (lx + (stroke[k].X * w), y0 + (stroke[k].Y * height));
                }

                p.Stroke(pts, half, ink);
            }
        }
    }

    /// <summary>
    /// Corners at equal angles from startDegrees, ready for Paint.Polygon. Since y grows downward,
    /// 4 sides from 90 degrees give bottom, left, top and right, a square standing on its point.
    /// </summary>
    public static (float X, float Y)[] Regular(float cx, float cy, float r, int sides, float startDegrees)
    {
        var pts = new (float, float)[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = (startDegrees * MathF.PI / 180) + (i * MathF.Tau / sides);
            pts[i] = (cx + (r * MathF.Cos(a)), cy + (r * MathF.Sin(a)));
        }

        return pts;
    }

    // A star as triangles from the centre: concave shapes are unions of convex pieces.
    public static void Star(Paint p, float cx, float cy, float outer, float inner, int points, Color c)
    {
        // Each piece is a kite from the centre through two inner corners and one tip. Subtracting
        // a quarter turn makes the first tip point up. The kite is convex only while outer exceeds
        // inner × cos(π / points) and there are more than two points.
        for (int i = 0; i < points; i++)
        {
            float a = (i * MathF.Tau / points) - (MathF.PI / 2);
            float a0 = a - (MathF.PI / points), a1 = a + (MathF.PI / points);
            (float, float)[] tri =
            [
                (cx, cy),
                (cx + (inner * MathF.Cos(a0)), cy + (inner * MathF.Sin(a0))),
                (cx + (outer * MathF.Cos(a)), cy + (outer * MathF.Sin(a))),
                (cx + (inner * MathF.Cos(a1)), cy + (inner * MathF.Sin(a1))),
            ];
            p.Polygon(tri, c, soft: 1.2f);
        }
    }
}
