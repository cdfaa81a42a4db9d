namespace Qirra.Engine.UI;

using Qirra.Engine.Rendering;

/// <summary>A picture, or a plain coloured rectangle when it has no sprite.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }
}
