using System.Collections;
using Qirra.Engine.Core;
using Qirra.Engine.Rendering;

namespace Qirra.Game.Script;

/// <summary>A tunnel piece of a hold: fades in from transparent over a tenth of a second.</summary>
public sealed class Tunnel : Component
{
    private Material? material;
    private readonly float fadeDuration = 0.1f;

    protected override void Awake()
    {
        material = GetComponent<Renderer>()?.Material;
        if (material == null)
        {
            return;
        }

        material.SetFloat("_Mode", 3);
        material.Color = material.Color.WithAlpha(0);
        StartCoroutine(FadeIn());
    }

    private IEnumerator FadeIn()
    {
        var m = material!;
        var elapsed = 0f;
        var colour = m.Color;
        while (elapsed < fadeDuration)
        {
            elapsed += World.Time.DeltaTime;
            m.Color = colour.WithAlpha(Math.Clamp(elapsed / fadeDuration, 0f, 1f));
            yield return null;
        }

        m.Color = colour.WithAlpha(1f);
    }
}
