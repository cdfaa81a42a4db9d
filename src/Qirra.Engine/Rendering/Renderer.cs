using Qirra.Engine.Core;

namespace Qirra.Engine.Rendering;

/// <summary>Something drawn in the world with a material, in order of <see cref="SortingOrder"/>.</summary>
public abstract class Renderer : Component
{
    /// <summary>The renderer's own material instance; null for one that has none.</summary>
    public Material? Material { get; set; } = new();

    public int SortingOrder { get; set; }

    public BlendMode Blend { get; set; } = BlendMode.Alpha;

    /// <summary>World-space rectangle the renderer covers.</summary>
    public abstract RectF Bounds { get; }

    internal Color MaterialColor => Material?.Color ?? Color.White;
}
