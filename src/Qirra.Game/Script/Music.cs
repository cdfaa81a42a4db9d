using System.Collections;
using Qirra.Engine.Audio;
using Qirra.Engine.Core;

namespace Qirra.Game.Script;

/// <summary>
/// The song player: starts the song once, when the play clock passes the song's own start
/// offset plus the player's music offset. It sits on the object named "Music" with the song's audio source.
/// </summary>
public sealed class Music : Component
{
    public AudioSource? audioSource;

    public GameObject? lightSpot;

    /// <summary>The song's own start, in seconds on the play clock.</summary>
    public float OriginOffset;

    private LightSpot? lightSpotScript;
    private bool started;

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
                if (songTime > 0)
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
}
