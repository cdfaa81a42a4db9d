using System.Collections;
using Qirra.Engine.Core;
using Qirra.Engine.Rendering;
using Qirra.Engine.UI;

namespace Qirra.Game.Script.UI;

/// <summary>
/// Opens a scene from black: the overlay "Image" is opaque black on the first frame and clears
/// over <see cref="fadeDuration"/> seconds of real time, so a pause at once (the window losing the
/// focus as a song opens) does not leave the screen frozen dark behind the pause panel.
/// </summary>
public sealed class FadeIn : Component
{
    public Image? fadeImage;

    public float fadeDuration = 0.5f;

    protected override void Start()
    {
        fadeImage = GetComponent<Image>();
        StartCoroutine(FadeInStart());
    }

    private IEnumerator FadeInStart()
    {
        fadeImage = World.Find("Image")?.GetComponent<Image>() ?? fadeImage;
        var overlay = fadeImage;
        if (overlay == null)
        {
            yield break;
        }

        overlay.Color = Color.Black;
        var elapsed = 0f;
        while (elapsed < fadeDuration)
        {
            elapsed += World.Time.UnscaledDeltaTime;
            overlay.Color = Color.Black.WithAlpha(1f - Math.Clamp(elapsed / fadeDuration, 0f, 1f));
            yield return null;
        }

        overlay.Color = Color.Black.WithAlpha(0f);
    }
}
