using Qirra.Engine.Core;
using Qirra.Engine.Rendering;

namespace Qirra.Game.Script;

/// <summary>
/// A completed tunnel piece shows the held stretch for a moment, then fades away, so the pieces
/// of a long song's holds do not pile up on the field. Timed on the game clock, a step a frame.
/// </summary>
public sealed class TunnelFade : Component
{
    public float linger = 1f;
    public float fadeSeconds = 0.5f;

    private double fadeFrom;
    private bool fading;
    private float elapsed;
    private Material? material;

    protected override void Awake() => Begin();

    protected override void Reuse() => Begin();

    protected override void Update()
    {
        if (!fading)
        {
            if (World.Time.GameTimeD < fadeFrom)
            {
                return;
            }

            fading = true;
            elapsed = 0f;
            material = GetComponent<SpriteRenderer>()?.Material;
        }

        if (material != null && elapsed < fadeSeconds)
        {
            material.Color = material.Color.WithAlpha(1f - (elapsed / fadeSeconds));
            elapsed += World.Time.DeltaTime;
            return;
        }

        World.Release(GameObject);
    }

    private void Begin()
    {
        fading = false;
        fadeFrom = World.Time.GameTimeD + linger;
    }
}
