using System.Collections;
using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.Routines;
using Qirra.Engine.UI;
using Qirra.Game.Content.Fonts;
using Qirra.Game.Strings;

namespace Qirra.Game.Script.UI;

/// <summary>
/// The tutorial's captions: seven texts on a timeline in seconds of game time, each fading in and
/// out over the play field, with the judgement band drawn while the first two explain it.
/// </summary>
#pragma warning disable CS8981 // The tutorial scene knows the component by this name.
public sealed class intro : Component
#pragma warning restore CS8981
{
    /// <summary>Where every caption stands, in canvas units below the centre.</summary>
    public static readonly Vector2 CaptionPosition = new(0, -176);

    /// <summary>Canvas units kept clear at each side of a caption.</summary>
    public const float CaptionMargin = 120;

    /// <summary>The seven captions in the order they appear, in the player's language (the Chinese first wording unless set).</summary>
    public IReadOnlyList<string> captions = ChineseText.Table.Captions;

    public GameObject? lightSpot;
    public LightSpot? lightSpotScript;
    public Text? tmpText;
    public RectTransform? rect;
    public float fadeDuration = 1f;
    public Font newFont = new("QirraSans-Regular", GameFonts.Regular, GameFonts.FileType);
    public Font newFont2 = new("QirraSans-Bold", GameFonts.Bold, GameFonts.FileType);

    protected override void Start()
    {
        if (tmpText != null)
        {
            tmpText.Font = newFont;
        }

        lightSpotScript ??= lightSpot?.GetComponent<LightSpot>() ?? LightSpot.InScene(World);
        StartCoroutine(Intro());
        rect = tmpText?.RectTransform;
    }

    private IEnumerator Intro()
    {
        yield return Wait.Seconds(2);
        Show(0);
        ShowTargetArea(true);
        StartCoroutine(FadeIn());
        yield return Wait.Seconds(4);
        StartCoroutine(FadeOut());
        yield return Wait.Seconds(2);

        Show(1);
        StartCoroutine(FadeIn());
        yield return Wait.Seconds(4);
        StartCoroutine(FadeOut());
        yield return Wait.Seconds(2);

        Show(2);
        ShowTargetArea(false);
        StartCoroutine(FadeIn());
        yield return Wait.Seconds(4);
        StartCoroutine(FadeOut());
        yield return Wait.Seconds(25);

        Show(3);
        StartCoroutine(FadeIn());
        yield return Wait.Seconds(4);
        StartCoroutine(FadeOut());
        yield return Wait.Seconds(13);

        Show(4);
        StartCoroutine(FadeIn());
        yield return Wait.Seconds(4);
        StartCoroutine(FadeOut());
        yield return Wait.Seconds(12);

        if (tmpText != null)
        {
            tmpText.Font = newFont2;
        }

        Show(5);
        StartCoroutine(FadeIn());
        yield return Wait.Seconds(4);
        StartCoroutine(FadeOut());
        yield return Wait.Seconds(17);

        Show(6);
        StartCoroutine(FadeIn());
        yield return Wait.Seconds(4);
        StartCoroutine(FadeOut());
    }

    private void Show(int caption)
    {
        if (rect != null)
        {
            rect.AnchoredPosition = CaptionPosition;
        }

        if (tmpText != null && caption < captions.Count)
        {
            tmpText.Content = captions[caption];
        }
    }

    private void ShowTargetArea(bool showing)
    {
        if (lightSpotScript != null)
        {
            lightSpotScript.targetAreaShowing = showing;
        }
    }

    private IEnumerator FadeIn() => Fade(rising: true);

    private IEnumerator FadeOut() => Fade(rising: false);

    private IEnumerator Fade(bool rising)
    {
        var text = tmpText;
        if (text == null)
        {
            yield break;
        }

        var colour = text.Color;
        var elapsed = 0f;
        while (elapsed < fadeDuration)
        {
            elapsed += World.Time.DeltaTime;

            // A frame longer than the whole fade would overshoot; the alpha stays within 0…1.
            var t = Math.Clamp(elapsed / fadeDuration, 0f, 1f);
            text.Color = colour.WithAlpha(rising ? t : 1f - t);
            yield return null;
        }

        text.Color = colour.WithAlpha(rising ? 1f : 0f);
    }
}
