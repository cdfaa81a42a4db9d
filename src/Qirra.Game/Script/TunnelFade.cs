using System.Collections;
using Qirra.Engine.Core;
using Qirra.Engine.Rendering;
using Qirra.Engine.Routines;

namespace Qirra.Game.Script;

/// <summary>
/// A completed tunnel piece shows the held stretch for a moment, then fades away, so the pieces
/// of a long song's holds do not pile up on the field.
/// </summary>
public sealed class TunnelFade : Component
{
    public float linger = 1f;
    public float fadeSeconds = 0.5f;

    protected override void Awake() => StartCoroutine(FadeOut());

    private IEnumerator FadeOut()
    {
        yield return Wait.Seconds(linger);
        var material = GetComponent<SpriteRenderer>()?.Material;
        var elapsed = 0f;
        while (material != null && elapsed < fadeSeconds)
        {
            material.Color = material.Color.WithAlpha(1f - (elapsed / fadeSeconds));
            elapsed += World.Time.DeltaTime;
            yield return null;
        }

        World.Destroy(GameObject);
    }
}
