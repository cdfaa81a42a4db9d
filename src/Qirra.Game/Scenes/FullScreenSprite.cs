using Qirra.Engine.Core;
using Qirra.Engine.Rendering;

namespace Qirra.Game.Scenes;

/// <summary>
/// A sprite stretched over the whole screen on its first frame and placed at a fraction of the
/// screen's width; the edge lines and the overlay differ only in that fraction.
/// </summary>
public abstract class FullScreenSprite : Component
{
    private Camera? mainCamera;
    private SpriteRenderer? spriteRenderer;

    /// <summary>Where across the screen the sprite's centre goes, 0 the left side and 1 the right.</summary>
    protected abstract float WidthFraction { get; }

    public void ResizeAndCenterObject()
    {
        if (mainCamera != null && spriteRenderer != null)
        {
            ScreenSprite.ResizeAndCenter(mainCamera, spriteRenderer, WidthFraction);
        }
    }

    protected override void Start()
    {
        if (ScreenSprite.Find(this) is not var (camera, renderer))
        {
            return;
        }

        mainCamera = camera;
        spriteRenderer = renderer;
        ResizeAndCenterObject();
    }
}
