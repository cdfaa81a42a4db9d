using System.Numerics;

namespace Qirra.Engine.Rendering;

/// <summary>A texture as placed in the world: how many pixels make a world unit, and its pivot.</summary>
public sealed class Sprite(Texture texture, float pixelsPerUnit = 100f)
{
    public Texture Texture { get; } = texture;

    public float PixelsPerUnit { get; } = pixelsPerUnit;

    /// <summary>Pivot as a fraction of the size, (0.5, 0.5) the centre.</summary>
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);

    /// <summary>
    /// Border in texture pixels (left, bottom, right, top) kept unstretched when the sprite fills a
    /// user-interface rectangle: panels and buttons keep their rounded corners at any size.
    /// </summary>
    public Vector4 Border { get; init; }

    public Vector2 WorldSize => new(Texture.Width / PixelsPerUnit, Texture.Height / PixelsPerUnit);

    public override string ToString() => Texture.Name;
}
