using Qirra.Engine.Core;
using Qirra.Engine.Rendering;
using Qirra.Game.Script;

namespace Qirra.Game.Scenes.Menus;

/// <summary>Tints the settings screen's backdrop with the brightness being set, so the slider shows its effect.</summary>
public sealed class BrightnessPreview : Component
{
    private SpriteRenderer? spriteRenderer;

    protected override void Start() => spriteRenderer = GetComponent<SpriteRenderer>();

    protected override void Update()
    {
        if (spriteRenderer != null && GameManager.Instance is { } manager)
        {
            var b = manager.BackGroundBrightness;
            spriteRenderer.Color = new Color(b, b, b, 1);
        }
    }
}
