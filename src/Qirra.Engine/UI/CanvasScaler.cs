using System.Numerics;
using Qirra.Engine.Core;

namespace Qirra.Engine.UI;

/// <summary>
/// Scales a canvas with the screen against a reference resolution. The match weight blends
/// between fitting the width (0) and fitting the height (1), in log space, so a weight of 0.5
/// treats a screen twice as wide and half as high as the reference as the same size.
/// </summary>
public sealed class CanvasScaler : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(2560, 1440);

    public float MatchWidthOrHeight { get; set; }

    /// <summary>The player's interface scale on top of the screen's fit: 1.5 draws everything half as large again.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>The screen's fit alone, without <see cref="Scale"/>.</summary>
    public float FitFactor
    {
        get
        {
            var w = MathF.Log2(World.Screen.Width / ReferenceResolution.X);
            var h = MathF.Log2(World.Screen.Height / ReferenceResolution.Y);
            var m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            return MathF.Pow(2f, w + ((h - w) * m));
        }
    }

    public float ScaleFactor => FitFactor * Scale;
}
