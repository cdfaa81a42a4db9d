using System.Collections;
using Qirra.Engine.Audio;
using Qirra.Engine.Core;
using Qirra.Engine.Routines;
using Qirra.Engine.UI;

namespace Qirra.Game.Script.UI;

/// <summary>
/// The song scene's pause: two taps on the pause button less than a second of game time apart
/// stop game time and the song and show the panel; resume counts "3", "2", "1" in real time first.
/// Sit it on an object that stays active: hiding <see cref="pauseMenu"/> must not stop its routines.
/// </summary>
public sealed class PauseMenu : Component
{
    private const float TapWindow = 1f;
    private const float CountdownSeconds = 3f;
    private const float DimAlpha = 0.5f;

    /// <summary>Taps on the pause button since the last reset.</summary>
    public int clicktime;

    /// <summary>The panel with the resume, retry and exit buttons.</summary>
    public GameObject? pauseMenu;

    /// <summary>The countdown display; its text is <see cref="resumecount"/>.</summary>
    public GameObject? resumecounter;

    public Text? resumecount;

    /// <summary>The song's audio, on the object named "Music".</summary>
    public AudioSource? audioSource;

    /// <summary>The dimming layer behind the panel.</summary>
    public Image? PauseImage;

    public float fadeDuration = 0.2f;

    private Routine? countdown;

    /// <summary>The 3-2-1 countdown is running.</summary>
    public bool CountingDown => countdown is { IsDone: false };

    public void OpenPauseMenu() => StartCoroutine(OpenPauseTwice());

    public void Resume()
    {
        if (!CountingDown)
        {
            countdown = StartCoroutine(ResumeAfterDelay());
        }
    }

    public void Retry()
    {
        var manager = GameManager.Instance;
        if (manager == null)
        {
            return;
        }

        manager.GameSpeed = 1;
        manager.To_Music();
    }

    public void Exit()
    {
        var manager = GameManager.Instance;
        if (manager == null)
        {
            return;
        }

        manager.GameSpeed = 1;
        manager.To_ChoosingMusic();
    }

    protected override void Start()
    {
        audioSource = World.Find("Music")?.GetComponent<AudioSource>();
        resumecount = resumecounter?.GetComponentInChildren<Text>();
        resumecounter?.SetActive(false);
        pauseMenu?.SetActive(false);
    }

    private IEnumerator OpenPauseTwice()
    {
        clicktime++;
        if (clicktime >= 2)
        {
            // A pause during the countdown calls the countdown off: the song stays paused under the panel.
            if (countdown is { IsDone: false } running)
            {
                StopCoroutine(running);
                resumecounter?.SetActive(false);
            }

            audioSource?.Pause();
            StartCoroutine(ShowPause());
            var manager = GameManager.Instance;
            if (manager != null)
            {
                manager.GameSpeed = 0;
            }
        }

        yield return Wait.Seconds(TapWindow);
        clicktime = 0;
    }

    private IEnumerator ShowPause()
    {
        pauseMenu?.SetActive(true);
        if (PauseImage == null)
        {
            yield break;
        }

        var colour = PauseImage.Color;
        var elapsed = 0f;
        while (elapsed < fadeDuration)
        {
            elapsed += World.Time.UnscaledDeltaTime;
            PauseImage.Color = colour.WithAlpha(DimAlpha * Math.Clamp(elapsed / fadeDuration, 0f, 1f));
            yield return null;
        }

        PauseImage.Color = colour.WithAlpha(DimAlpha);
    }

    private IEnumerator ResumeAfterDelay()
    {
        resumecounter?.SetActive(true);
        pauseMenu?.SetActive(false);
        var elapsed = 0f;
        SetCount("3");
        while (elapsed < CountdownSeconds)
        {
            SetCount(elapsed > 2 ? "1" : elapsed > 1 ? "2" : "3");
            elapsed += World.Time.UnscaledDeltaTime;
            yield return null;
        }

        resumecounter?.SetActive(false);
        audioSource?.UnPause();
        var manager = GameManager.Instance;
        if (manager != null)
        {
            manager.GameSpeed = 1;
        }
    }

    private void SetCount(string text)
    {
        if (resumecount != null)
        {
            resumecount.Content = text;
        }
    }
}
