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

    /// <summary>Game time at which the last turn began (or the carousel started).</summary>
    public double LastTurn { get; private set; }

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
        LastTurn = World.Time.GameTimeD;
        for (var i = 0; i < images.Count; i++)
        {
            CoverMotion.Place(images[i], i == currentIndex ? Vector2.Zero : new Vector2(0, Away));
        }

        for (var i = 0; i < backgroundImages.Count; i++)
        {
            CoverMotion.SetAlpha(backgroundImages[i], i == currentIndex ? 1f : 0f);
        }
    }

    private IEnumerator SwitchImage(int fromIndex, int toIndex, int direction)
    {
        StartCoroutine(FadeOutAndIn(fromIndex, toIndex));
        isTransitioning = true;
        LastTurn = World.Time.GameTimeD;
        var outgoing = images[fromIndex];
        var incoming = images[toIndex];
        // Stepped here rather than waited on, so the slide's last frame is this routine's last frame too.
        var slide = CoverMotion.Slide(World.Time, outgoing, incoming, direction, Away, transitionDuration);
        while (slide.MoveNext())
        {
            yield return slide.Current;
        }

        isTransitioning = false;
        currentIndex = toIndex;
    }

    private IEnumerator FadeOutAndIn(int fromIndex, int toIndex) => CoverMotion.CrossFade(World.Time, backgroundImages, fromIndex, toIndex, fadeDuration);

    private int Wrap(int index) => CoverMotion.Wrap(index, images.Count);
}
