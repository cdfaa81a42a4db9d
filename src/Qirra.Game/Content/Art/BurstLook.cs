using Qirra.Engine.Rendering;

namespace Qirra.Game.Content.Art;

/// <summary>
/// A hit burst: one sprite drawn additively, grown from <see cref="StartScale"/> to
/// <see cref="EndScale"/> and faded from <see cref="StartAlpha"/> to 0 over <see cref="Duration"/>
/// seconds, easing out.
/// </summary>
public sealed record BurstLook(Sprite Sprite, float Duration, float StartScale, float EndScale, float StartAlpha, Color Tint)
{
    /// <summary>Scale at <paramref name="t"/> seconds after the hit.</summary>
    public float ScaleAt(float t) => StartScale + ((EndScale - StartScale) * Ease(t));

    /// <summary>Colour (tint with alpha) at <paramref name="t"/> seconds after the hit.</summary>
    public Color ColorAt(float t) => Tint.WithAlpha(StartAlpha * (1 - Ease(t)));

    private float Ease(float t)
    {
        float x = Math.Clamp(t / Duration, 0, 1);
        return 1 - ((1 - x) * (1 - x));
    }
}
