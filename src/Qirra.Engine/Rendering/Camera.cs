using System.Numerics;
using Qirra.Engine.Core;

namespace Qirra.Engine.Rendering;

/// <summary>
/// An orthographic camera looking down the view axis. Screen positions are pixels with the origin
/// at the bottom left; the camera shows <see cref="OrthographicSize"/> world units above and below its centre.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>The scene's main camera.</summary>
    public bool IsMain { get; set; } = true;

    public int PixelWidth => World.Screen.Width;

    public int PixelHeight => World.Screen.Height;

    public float Aspect => World.Screen.Aspect;

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel => OrthographicSize * 2f / PixelHeight;

    /// <summary>A screen point (pixels, with z the distance in front of the camera) to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var c = Transform.Position;
        var upp = UnitsPerPixel;
        return new Vector3(
            c.X + ((screen.X - (PixelWidth / 2f)) * upp),
            c.Y + ((screen.Y - (PixelHeight / 2f)) * upp),
            c.Z + screen.Z);
    }

    /// <summary>A world point to screen pixels; z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var c = Transform.Position;
        var ppu = 1f / UnitsPerPixel;
        return new Vector3(
            ((world.X - c.X) * ppu) + (PixelWidth / 2f),
            ((world.Y - c.Y) * ppu) + (PixelHeight / 2f),
            world.Z - c.Z);
    }
}
