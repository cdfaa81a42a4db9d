using Qirra.Engine.Rendering;

namespace Qirra.Game.Content.Art;

/// <summary>How a trail renderer is set up: widths in world units, colours at the head and the tail.</summary>
public sealed record TrailLook(float StartWidth, float EndWidth, Color StartColor, Color EndColor)
{
    public void ApplyTo(TrailRenderer trail)
    {
        trail.StartWidth = StartWidth;
        trail.EndWidth = EndWidth;
        trail.StartColor = StartColor;
        trail.EndColor = EndColor;
    }
}
