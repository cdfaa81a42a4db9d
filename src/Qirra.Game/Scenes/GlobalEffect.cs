using Qirra.Engine.Core;
using Qirra.Engine.Rendering;

namespace Qirra.Game.Scenes;

/// <summary>A full-screen overlay sprite, stretched over the screen and centred.</summary>
public sealed class GlobalEffect : Component
{
    private const float WidthFraction = 0.5f;

    private Camera? mainCamera;
    private SpriteRenderer? spriteRenderer;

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
