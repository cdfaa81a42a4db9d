using System.Numerics;
using Qirra.Engine.Core;

namespace Qirra.Game.Scenes.PlayField;

/// <summary>
/// Holds a mark at one side of the field, beyond its edge line, at the copy spot's height: the
/// copy's band shows where it runs without colour. A child of the copy spot, it comes and goes
/// with it.
/// </summary>
public sealed class CopyBandMark : Component
{
    /// <summary>−1 the left side, 1 the right.</summary>
    public float side = 1;

    /// <summary>Where the mark stands, as a fraction of the camera's half-width (the edge lines are at 5/6).</summary>
    public const float Across = 0.92f;

    protected override void Update()
    {
        if (World.MainCamera is not { } camera || Transform.Parent is not { } spot)
        {
            return;
        }

        var halfWidth = camera.OrthographicSize * camera.Aspect;
        var at = spot.Position;
        Transform.Position = new Vector3(camera.Transform.Position.X + (side * halfWidth * Across), at.Y, at.Z);
        Transform.Angle = 0;
    }
}
