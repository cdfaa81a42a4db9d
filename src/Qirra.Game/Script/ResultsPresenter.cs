using System.Collections;
using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.UI;
using Qirra.Game.Play;

namespace Qirra.Game.Script;

/// <summary>
/// Shows the final tally: hands the score to the keeper of bests, keeps the grade's mark and
/// slides the three result panels into place.
/// </summary>
public sealed class ResultsPresenter : Component
{
    public const float SlideDuration = 1.5f;

    /// <summary>Where the panels come to rest, in their anchored coordinates.</summary>
    public static readonly Vector2 FinalTarget = new(0, 0);

    public static readonly Vector2 Final1Target = new(-667.5f, 513f);

    public static readonly Vector2 Final2Target = new(675f, -423.17f);

    public LightSpot? lightSpot;
    public GameObject? final;
    public GameObject? final1;
    public GameObject? final2;

    /// <summary>The graph's panel, when the scene has one.</summary>
    public GameObject? final3;
    public List<GameObject> mark = [];

    /// <summary>Hand the score to the keeper of bests; a replay being watched keeps none.</summary>
    public bool saveBest = true;

    /// <summary>Who keeps the best; the scene's keeper (the game manager) when none is set.</summary>
    public IScoreKeeper? keeper;

    protected override void Awake()
    {
        if (lightSpot != null)
        {
            lightSpot.TallyCompleted += Present;
        }
    }

    protected override void OnDestroy()
    {
        if (lightSpot != null)
        {
            lightSpot.TallyCompleted -= Present;
        }
    }

    private void Present(TallyResult tally)
    {
        if (saveBest)
        {
            (keeper ?? World.FindComponent<IScoreKeeper>())?.SaveScore(tally.FinalScore);
        }

        for (var i = 0; i < mark.Count; i++)
        {
            if (i != tally.Grade)
            {
                mark[i].SetActive(false);
            }
        }

        Slide(final, FinalTarget);
        Slide(final1, Final1Target);
        Slide(final2, Final2Target);
        Slide(final3, Scenes.Songs.ResultGraphPanel.Target);
    }

    private void Slide(GameObject? image, Vector2 target)
    {
        if (image != null)
        {
            StartCoroutine(MoveImage(image, target, SlideDuration));
        }
    }

    // Square-root easing: the panel moves fast at first and slows toward its place.
    private IEnumerator MoveImage(GameObject image, Vector2 targetPosition, float duration)
    {
        var rect = image.GetComponent<RectTransform>();
        if (rect == null)
        {
            yield break;
        }

        var start = rect.AnchoredPosition;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            var f = MathF.Min(MathF.Sqrt(elapsed / duration), 1f);
            rect.AnchoredPosition = start + ((targetPosition - start) * f);
            elapsed += World.Time.DeltaTime;
            yield return null;
        }

        rect.AnchoredPosition = targetPosition;
    }
}
