using Qirra.Engine.Core;
using Qirra.Engine.Rendering;

namespace Qirra.Game.Scenes;

/// <summary>The right edge line, stretched over the screen and set 3.8 % of its width left of the centre.</summary>
public sealed class EdgeR : Component
{
    private const float WidthFraction = 0.462f;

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
