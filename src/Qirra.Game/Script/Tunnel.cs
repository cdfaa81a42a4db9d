using Qirra.Engine.Core;
using Qirra.Engine.Rendering;

namespace Qirra.Game.Script;

/// <summary>
/// A tunnel piece of a hold: fades in from transparent over a tenth of a second of game time,
/// a step a frame with the first on the frame it appears. A pooled piece fades in again.
/// </summary>
public sealed class Tunnel : Component
{
    private Material? material;
    private readonly float fadeDuration = 0.1f;
    private float elapsed;
    private Color colour;
    private bool fading;

    protected override void Awake() => Begin();

    protected override void Reuse() => Begin();

    protected override void Update()
    {
        if (fading)
        {
            FadeStep();
        }
    }

    private void Begin()
    {
        fading = false;
        material = GetComponent<Renderer>()?.Material;
        if (material == null)
        {
            return;
        }

        material.SetFloat("_Mode", 3);
        material.Color = material.Color.WithAlpha(0);
        colour = material.Color;
        elapsed = 0f;
        fading = true;
        FadeStep();
    }

    private void FadeStep()
    {
        var m = material!;
        if (elapsed < fadeDuration)
        {
            elapsed += World.Time.DeltaTime;
            m.Color = colour.WithAlpha(Math.Clamp(elapsed / fadeDuration, 0f, 1f));
            return;
        }

        m.Color = colour.WithAlpha(1f);
        fading = false;
    }
}
