using System.Collections;
using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.UI;

namespace Qirra.Game.Script.UI;

/// <summary>
/// A plain picture carousel: pictures slide up or down with wrap-around while their backgrounds
/// cross-fade. It shows no texts, plays nothing and keeps no player data.
/// </summary>
public sealed class CoverChanger1 : Component
{
    /// <summary>How far above or below the screen a hidden picture rests, in canvas units.</summary>
    private const float Away = 1440f;

    public List<Image> images = [];

    public float transitionDuration = 0.5f;

    private int currentIndex;

    private bool isTransitioning;

    public List<Image> backgroundImages = [];

    public float fadeDuration = 0.5f;

    internal int CurrentIndex => currentIndex;

    internal bool IsTransitioning => isTransitioning;

    public void ShowNextImage()
    {
        if (isTransitioning || images.Count == 0)
        {
            return;
        }

        StartCoroutine(SwitchImage(currentIndex, Wrap(currentIndex + 1), -1));
    }

    public void ShowPreviousImage()
    {
        if (isTransitioning || images.Count == 0)
        {
            return;
        }

        StartCoroutine(SwitchImage(currentIndex, Wrap(currentIndex + images.Count - 1), 1));
    }

    protected override void Start()
    {
        for (var i = 0; i < images.Count; i++)
        {
            Place(images[i], i == currentIndex ? Vector2.Zero : new Vector2(0, Away));
        }

        for (var i = 0; i < backgroundImages.Count; i++)
        {
            SetAlpha(backgroundImages[i], i == currentIndex ? 1f : 0f);
        }
    }

    private IEnumerator SwitchImage(int fromIndex, int toIndex, int direction)
    {
        StartCoroutine(FadeOutAndIn(fromIndex, toIndex));
        isTransitioning = true;
        var outgoing = images[fromIndex];
        var incoming = images[toIndex];
        Place(incoming, new Vector2(0, direction * Away));
        var outStart = PositionOf(outgoing);
        var inStart = PositionOf(incoming);
        var outEnd = new Vector2(0, -direction * Away);
        var elapsed = 0f;
        while (elapsed < transitionDuration)
        {
            elapsed += World.Time.DeltaTime;
            var t = Math.Clamp(elapsed / transitionDuration, 0f, 1f);
            var s = (3f * t * t) - (2f * t * t * t);
            Place(outgoing, outStart + (s * (outEnd - outStart)));
            Place(incoming, inStart + (s * (Vector2.Zero - inStart)));
            yield return null;
        }

        Place(outgoing, outEnd);
        Place(incoming, Vector2.Zero);
        isTransitioning = false;
        currentIndex = toIndex;
    }

    private IEnumerator FadeOutAndIn(int fromIndex, int toIndex)
    {
        if (fromIndex >= backgroundImages.Count || toIndex >= backgroundImages.Count)
        {
            yield break;
        }

        var outgoing = backgroundImages[fromIndex];
        var incoming = backgroundImages[toIndex];
        SetAlpha(incoming, 0f);
        var elapsed = 0f;
        while (elapsed < fadeDuration)
        {
            elapsed += World.Time.DeltaTime;
            var t = Math.Clamp(elapsed / fadeDuration, 0f, 1f);
            SetAlpha(outgoing, 1f - t);
            SetAlpha(incoming, t);
            yield return null;
        }

        SetAlpha(outgoing, 0f);
        SetAlpha(incoming, 1f);
    }

    private int Wrap(int index) => ((index % images.Count) + images.Count) % images.Count;

    private static Vector2 PositionOf(Image image) => image.RectTransform?.AnchoredPosition ?? Vector2.Zero;

    private static void Place(Image image, Vector2 position)
    {
        if (image.RectTransform is { } rt)
        {
            rt.AnchoredPosition = position;
        }
    }

    private static void SetAlpha(Image image, float alpha) => image.Color = image.Color.WithAlpha(alpha);
}
