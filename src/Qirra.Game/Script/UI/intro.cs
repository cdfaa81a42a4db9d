using System.Collections;
using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.Routines;
using Qirra.Engine.UI;
using Qirra.Game.Content.Fonts;

namespace Qirra.Game.Script.UI;

/// <summary>
/// The tutorial's captions: seven texts on a timeline in seconds of game time, each fading in and
/// out over the play field, with the judgement band drawn while the first two explain it.
/// </summary>
#pragma warning disable CS8981 // The tutorial scene knows the component by this name.
public sealed class intro : Component
#pragma warning restore CS8981
{
    public const string CaptionBand = "         鸣澜镜Qirra采用宽容的横向判定，光线的水平方向区域均为判定区域（灰色区域）";

    public const string CaptionHint = "         在多彩的光线前面的是提示光线，它会显示光线在接下来两拍的运动轨迹";

    public const string CaptionTaps = "         接下来出现的是Tap音符，在光线与它重合时点击判定区域";

    public const string CaptionSplits = "         接下来出现的是Split音符，可以分裂光线，当水平区域有两个tap的时候需两下点击";

    public const string CaptionHolds = "         接下来出现的是Hold音符，消除音符的手指保持在屏幕上，直到轨迹完成";

    public const string CaptionPause = "         双击左上角的暂停键即可暂停。现在来消除多样的音符！";

    public const string CaptionJourney = "         开启你的Qirra之旅！";

    /// <summary>Where every caption stands, in canvas units from the centre.</summary>
    public static readonly Vector2 CaptionPosition = new(45, -176);

    /// <summary>The split caption is longer on the left, so it stands further right.</summary>
    public static readonly Vector2 SplitCaptionPosition = new(400, -176);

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
        Show(CaptionBand, CaptionPosition);
        ShowTargetArea(true);
        StartCoroutine(FadeIn());
        yield return Wait.Seconds(4);
        StartCoroutine(FadeOut());
        yield return Wait.Seconds(2);

        Show(CaptionHint, CaptionPosition);
        StartCoroutine(FadeIn());
        yield return Wait.Seconds(4);
        StartCoroutine(FadeOut());
        yield return Wait.Seconds(2);

        Show(CaptionTaps, CaptionPosition);
        ShowTargetArea(false);
        StartCoroutine(FadeIn());
        yield return Wait.Seconds(4);
        StartCoroutine(FadeOut());
        yield return Wait.Seconds(25);

        Show(CaptionSplits, SplitCaptionPosition);
        StartCoroutine(FadeIn());
        yield return Wait.Seconds(4);
        StartCoroutine(FadeOut());
        yield return Wait.Seconds(13);

        Show(CaptionHolds, CaptionPosition);
        StartCoroutine(FadeIn());
        yield return Wait.Seconds(4);
        StartCoroutine(FadeOut());
        yield return Wait.Seconds(12);

        if (tmpText != null)
        {
            tmpText.Font = newFont2;
        }

        Show(CaptionPause, CaptionPosition);
        StartCoroutine(FadeIn());
        yield return Wait.Seconds(4);
        StartCoroutine(FadeOut());
        yield return Wait.Seconds(17);

        Show(CaptionJourney, CaptionPosition);
        StartCoroutine(FadeIn());
        yield return Wait.Seconds(4);
        StartCoroutine(FadeOut());
    }

    private void Show(string caption, Vector2 position)
    {
        if (rect != null)
        {
            rect.AnchoredPosition = position;
        }

        if (tmpText != null)
        {
            tmpText.Content = caption;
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
