using System.Collections;
using Qirra.Engine.Audio;
using Qirra.Engine.Core;

namespace Qirra.Game.Script;

/// <summary>
/// The song player: starts the song once, when the play clock passes the song's own start
/// offset plus the player's music offset. It sits on the object named "Music" with the song's audio source.
/// A song still being made is held (the song paused, the play clock with it; the picture goes on)
/// whenever what is made of it runs out less than <see cref="HoldLead"/> ahead of where it plays,
/// and goes on once <see cref="ResumeLead"/> is made ahead, or all of it.
/// </summary>
public sealed class Music : Component
{
    /// <summary>Seconds of song made ahead of where it plays under which the song is held.</summary>
    public const double HoldLead = 0.5;

    /// <summary>Seconds made ahead that let a held song go on.</summary>
    public const double ResumeLead = 1.5;

    public AudioSource? audioSource;

    public GameObject? lightSpot;

    /// <summary>The song's own start, in seconds on the play clock.</summary>
    public float OriginOffset;

    private LightSpot? lightSpotScript;
    private bool started;

    /// <summary>Whether the song is held now, waiting for more of it to be made.</summary>
    public bool Holding { get; private set; }

    protected override void Awake()
    {
        audioSource = GetComponent<AudioSource>();
        lightSpotScript = lightSpot?.GetComponent<LightSpot>() ?? LightSpot.InScene(World);
        StartCoroutine(StartMusic());
    }

    // While the song is heard the play clock follows it; a device's clock that runs a little fast
    // or slow, and every pause and resume, then move the chart with the music, not apart from it.
    protected override void Update()
    {
        if (!started || lightSpotScript == null || audioSource is not { Clip: { } clip })
        {
            return;
        }

        if (HoldsFor(clip, audioSource.Time))
        {
            // A resume asked for meanwhile (the pause panel's) does not play past what is made.
            audioSource.Pause();
            lightSpotScript.Core.Clock.StopFollowing();
            return;
        }

        var clock = lightSpotScript.Core.Clock;
        if (audioSource.DeviceTime is { } heard && heard < clip.Length)
        {
            clock.Follow(OriginOffset + clock.MusicOffset + heard);
        }
        else
        {
            clock.StopFollowing();
        }
    }

    private IEnumerator StartMusic()
    {
        while (true)
        {
            var manager = GameManager.Existing;

            // Not while paused: the song would play under the pause panel, out of the countdown's reach.
            var running = manager == null || manager.GameSpeed != 0;
            // A practice from a later point starts the song there, once the chart has run up to it.
            if (lightSpotScript != null && running && lightSpotScript.Core.Clock.Time >= lightSpotScript.playFrom)
            {
                // The player's offset moves the song against the chart on the play clock.
                var clock = lightSpotScript.Core.Clock;
                clock.MusicOffset = manager?.MusicOffset ?? 0f;
                var songTime = clock.SongTime(OriginOffset);
                if (songTime > 0 && audioSource?.Clip is { } clip && HoldsFor(clip, songTime))
                {
                    // Not made that far yet: the clock waits at the song's start.
                }
                else if (songTime > 0)
                {
                    // Start where the clock already is, so the song does not trail the chart by up to a frame.
                    if (audioSource != null)
                    {
                        audioSource.FollowsClock = true;
                        audioSource.PlayFrom(songTime);
                    }

                    started = true;
                    yield break;
                }
            }

            yield return null;
        }
    }

    protected override void OnDestroy() => Hold(false);

    // Holds or lets go as what is made of the clip stands against the place it plays from.
    private bool HoldsFor(AudioClip clip, double at)
    {
        var ahead = clip.IsComplete ? double.PositiveInfinity : clip.ReadyLength - at;
        var holding = Holding ? ahead < ResumeLead : ahead < HoldLead;
        if (holding != Holding)
        {
            Hold(holding);
        }

        return holding;
    }

    private void Hold(bool holding)
    {
        if (holding == Holding)
        {
            return;
        }

        Holding = holding;
        if (GameManager.Existing is { } manager)
        {
            manager.SongHeld = holding;
        }
        else
        {
            World.Time.TimeScale = holding ? 0 : 1;
        }

        // The song goes on where it was held, unless the player has paused it meanwhile.
        if (!holding && started && audioSource is { IsPaused: true } && GameManager.Existing is not { GameSpeed: 0 })
        {
            audioSource.UnPause();
        }
    }
}
