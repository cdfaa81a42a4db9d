using Qirra.Engine.Core;
using Qirra.Engine.Rendering;

namespace Qirra.Game.Scenes;

/// <summary>The left edge line, stretched over the screen and set 3.3 % of its width right of the centre.</summary>
public sealed class EdgeL : Component
{
    private const float WidthFraction = 0.533f;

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
