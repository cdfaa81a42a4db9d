/*
 * Holds a sprite and its tint, and works out where it lies in the world. WorldCorners carries the
 * sprite's rectangle through the object's transform; SceneDrawer draws from those corners and
 * Bounds encloses them.
 */
using System.Numerics;

namespace Qirra.Engine.Rendering;

/// <summary>Draws a sprite at its object's transform.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public override RectF Bounds
    {
        get
        {
            // With no sprite there are no corners to ask for, so the bounds shrink to an empty
            // rectangle at the object's position.
            if (Sprite == null)
            {
                var p = Transform.Position;
                return new RectF(p.X, p.Y, 0, 0);
            }

            Span<Vector2> corners = stackalloc Vector2[4];
            WorldCorners(corners);
            // Starts inside out so the first corner replaces all four; a rotated sprite gets a box
            // larger than itself.
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            foreach (var c in corners)
            {
                minX = MathF.Min(minX, c.X);
                minY = MathF.Min(minY, c.Y);
                maxX = MathF.Max(maxX, c.X);
                maxY = MathF.Max(maxY, c.Y);
            }

            return new RectF(minX, minY, maxX - minX, maxY - minY);
        }
    }

    /// <summary>World corners: bottom left, bottom right, top right, top left.</summary>
    internal void WorldCorners(Span<Vector2> corners)
    {
        // Requires a sprite. The pivot sits at the local origin: a size of 2×1 with pivot (0.5,
        // 0.5) runs from (-1, -0.5) to (1, 0.5).
        var size = Sprite!.WorldSize;
        var pivot = Sprite.Pivot * size;
        var m = Transform.LocalToWorld;
        corners[0] = Project(new Vector3(-pivot.X, -pivot.Y, 0), m);
        corners[1] = Project(new Vector3(size.X - pivot.X, -pivot.Y, 0), m);
        corners[2] = Project(new Vector3(size.X - pivot.X, size.Y - pivot.Y, 0), m);
        corners[3] = Project(new Vector3(-pivot.X, size.Y - pivot.Y, 0), m);
    }

    private static Vector2 Project(Vector3 local, Matrix4x4 m)
    {
        var w = Vector3.Transform(local, m);
        return new Vector2(w.X, w.Y);
    }
}
