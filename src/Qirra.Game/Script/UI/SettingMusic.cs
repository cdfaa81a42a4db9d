using System.Collections;
using Qirra.Engine.Audio;
using Qirra.Engine.Core;

namespace Qirra.Game.Script.UI;

/// <summary>
/// The calibration loop: the clip starts when the play clock reaches its own start plus the
/// offset, then restarts every eight beats of 105 BPM; an offset change moves the next restart by
/// the same amount at once, so the player hears each step against the notes.
/// </summary>
public sealed class SettingMusic : Component
{
    public AudioSource? audioSource;
    public GameObject? lightSpot;
    private LightSpot? lightSpotScript;
    public float OriginOffset;
    private float MusicOffset;
    private float interval;
    private bool musicStarted;
    private float nextPlayTime;
    private float previousMusicOffset;

    internal float NextPlayTime => nextPlayTime;

    internal bool MusicStarted => musicStarted;

    protected override void Awake()
    {
        interval = 0.5714286f;
        audioSource = GetComponent<AudioSource>();
        lightSpotScript = lightSpot?.GetComponent<LightSpot>() ?? LightSpot.InScene(World);
        MusicOffset = GameManager.Instance?.MusicOffset ?? 0f;
        previousMusicOffset = MusicOffset;
        StartCoroutine(StartMusic());
    }

    private float Timer => lightSpotScript?.timer ?? 0f;

    private IEnumerator StartMusic()
    {
        while (true)
        {
            if (Timer >= OriginOffset + MusicOffset && !musicStarted)
            {
                audioSource?.Play();
                musicStarted = true;
                nextPlayTime = Timer + (interval * 8);
                StartCoroutine(Loop());
                yield break;
            }

            yield return null;
        }
    }

    private IEnumerator Loop()
    {
        while (true)
        {
            var offset = GameManager.Instance?.MusicOffset ?? previousMusicOffset;
            if (offset != previousMusicOffset)
            {
                nextPlayTime += offset - previousMusicOffset;
                previousMusicOffset = offset;
            }

            if (Timer >= nextPlayTime)
            {
                audioSource?.Play();
                nextPlayTime += interval * 8;
            }

            yield return null;
        }
    }
}
