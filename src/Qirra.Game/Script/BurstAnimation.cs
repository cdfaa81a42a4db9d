using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.Rendering;

namespace Qirra.Game.Script;

/// <summary>Grows a hit burst and fades it out, easing out, so a hit reads as a flash rather than a stamp.</summary>
public sealed class BurstAnimation : Component
{
    public float duration = 0.4f;
    public float startScale = 0.5f;
    public float endScale = 1.5f;
    public float startAlpha = 1f;

    /// <summary>Seconds to come up to full strength (reduced flashing); 0 for at once.</summary>
    public float rise;

    private SpriteRenderer? spriteRenderer;
    private float elapsed;

    protected override void Awake()
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        Apply();
    }

    /// <summary>
    /// Without the reset, a reused burst would stay at its end state, fully transparent.
    /// </summary>
    protected override void Reuse()
    {
        elapsed = 0f;
        Apply();
    }

    protected override void Update()
    {
        elapsed += World.Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        var x = duration > 0 ? Math.Clamp(elapsed / duration, 0f, 1f) : 1f;
        var ease = 1f - ((1f - x) * (1f - x));
        var scale = startScale + ((endScale - startScale) * ease);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        if (spriteRenderer != null)
        {
            var up = rise > 0 ? Math.Clamp(elapsed / rise, 0f, 1f) : 1f;
            spriteRenderer.Color = spriteRenderer.Color.WithAlpha(startAlpha * up * (1f - ease));
        }
    }
}
