using System.Collections;
using System.Numerics;
using Qirra.Engine.Timing;
using Qirra.Engine.UI;

namespace Qirra.Game.Script.UI;

/// <summary>What both cover carousels do with their pictures: place them, fade them, wrap the index.</summary>
internal static class CoverMotion
{
    public static int Wrap(int index, int count) => ((index % count) + count) % count;

    public static Vector2 PositionOf(Image image) => image.RectTransform?.AnchoredPosition ?? Vector2.Zero;

    public static void Place(Image? image, Vector2 position)
    {
        if (image?.RectTransform is { } rt)
        {
            rt.AnchoredPosition = position;
        }
    }

    public static void SetAlpha(Image image, float alpha) => image.Color = image.Color.WithAlpha(alpha);

    /// <summary>
    /// Slides one cover out and the next in from the side <paramref name="direction"/> gives, easing
    /// in and out, over <paramref name="duration"/> seconds of game time.
    /// </summary>
    public static IEnumerator Slide(WorldTime time, Image? outgoing, Image incoming, int direction, float away, float duration)
    {
        Place(incoming, new Vector2(0, direction * away));
        var outStart = outgoing == null ? Vector2.Zero : PositionOf(outgoing);
        var inStart = PositionOf(incoming);
        var outEnd = new Vector2(0, -direction * away);
        var elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += time.DeltaTime;
            var t = Math.Clamp(elapsed / duration, 0f, 1f);
            var s = (3f * t * t) - (2f * t * t * t);
            Place(outgoing, outStart + (s * (outEnd - outStart)));
            Place(incoming, inStart + (s * (Vector2.Zero - inStart)));
            yield return null;
        }

        Place(outgoing, outEnd);
        Place(incoming, Vector2.Zero);
    }

    /// <summary>Fades one background out and another in over <paramref name="duration"/> seconds of game time.</summary>
    public static IEnumerator CrossFade(WorldTime time, IReadOnlyList<Image> backgrounds, int fromIndex, int toIndex, float duration)
    {
        if (fromIndex < 0 || fromIndex >= backgrounds.Count || toIndex < 0 || toIndex >= backgrounds.Count)
        {
            yield break;
        }

        var outgoing = backgrounds[fromIndex];
        var incoming = backgrounds[toIndex];
        SetAlpha(incoming, 0f);
        var elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += time.DeltaTime;
            var t = Math.Clamp(elapsed / duration, 0f, 1f);
            SetAlpha(outgoing, 1f - t);
            SetAlpha(incoming, t);
            yield return null;
        }

        SetAlpha(outgoing, 0f);
        SetAlpha(incoming, 1f);
    }
}
