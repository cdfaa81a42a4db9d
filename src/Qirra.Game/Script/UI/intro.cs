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

    /// <summary>The practice rate: the captions keep their places in the song.</summary>
    public float tempo = 1f;

    // Seconds of the song that went by before play began (practice from a later point).
    private float owed;
    public Font newFont = new("QirraSans-Regular", GameFonts.Regular, GameFonts.FileType);
    public Font newFont2 = new("QirraSans-Bold", GameFonts.Bold, GameFonts.FileType);

    protected override void Start()
    {
        if (tmpText != null)
        {
            tmpText.Font = newFont;
        }

        lightSpotScript ??= lightSpot?.GetComponent<LightSpot>() ?? LightSpot.InScene(World);
        owed = (float)(lightSpotScript?.playFrom ?? 0);
        StartCoroutine(Intro());
        rect = tmpText?.RectTransform;
    }

    // Seconds before each caption (after the last one's fade-out began), and how long each stays.
    private static readonly float[] Gaps = [2, 2, 2, 25, 13, 12, 17];
    private const float Shown = 4;

    private IEnumerator Intro()
    {
        for (var i = 0; i < Gaps.Length; i++)
        {
            if (Due(Gaps[i]) is var gap and > 0)
            {
                yield return Wait.Seconds(gap);
            }

            // In practice from a later point, a caption that was over by then is not shown.
            var over = owed >= Shown / tempo;
            if (i == 0 || i == 2)
            {
                ShowTargetArea(i == 0);
            }

            if (i == 5 && tmpText != null)
            {
                tmpText.Font = newFont2;
            }

            if (!over)
            {
                Show(i);
                StartCoroutine(FadeIn());
            }

            if (Due(Shown) is var shown and > 0)
            {
                yield return Wait.Seconds(shown);
            }
            if (!over)
            {
                StartCoroutine(FadeOut());
            }
        }
    }

    // A wait of the chart's seconds at the practice rate, less what the silent run before a
    // practice point already covered (it passes no game time); none at all is not waited for.
    private float Due(float seconds)
    {
        var wait = seconds / tempo;
        var cut = Math.Min(wait, owed);
        owed -= cut;
        return wait - cut;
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
