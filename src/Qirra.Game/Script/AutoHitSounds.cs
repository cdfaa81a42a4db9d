using Qirra.Engine.Audio;
using Qirra.Engine.Core;

namespace Qirra.Game.Script;

/// <summary>
/// In automatic play every hit is known ahead, so its sound is asked for a while before its note
/// and placed on the song itself, on the sample at which the song reaches the note: it lands on the
/// note whatever the frame rate, and waits with the song through a pause (the bursts of an
/// automatic play stay silent). Before the song plays, the sound is timed on the real clock.
/// </summary>
public sealed class AutoHitSounds : Component
{
    // Longer than the slowest frame and the device's lead together, so no note's sound is asked for too late.
    private const double Lookahead = 0.4;

    // Enough for every sound asked for ahead and every one still ringing, on the densest chart.
    private const int Voices = 32;

    public LightSpot? lightSpot;
    public AudioClip? clip;

    private readonly List<AudioSource> sources = [];
    private Music? music;
    private int next;
    private int note;

    protected override void Awake()
    {
        for (var i = 0; i < Voices; i++)
        {
            sources.Add(GameObject.CreateChild("hit").AddComponent<AudioSource>(a => a.Clip = clip));
        }
    }

    protected override void Update()
    {
        if (lightSpot is not { auto: true } || clip == null || World.Time.TimeScale == 0)
        {
            return;
        }

        music ??= World.FindComponent<Music>();
        var song = music?.audioSource;
        var onSong = song != null && (song.IsPlaying || song.IsPaused);
        var notes = lightSpot.Core.Timeline.Notes;
        var clock = lightSpot.Core.Clock;
        while (note < notes.Count && notes[note].triggerTime <= clock.Time + Lookahead)
        {
            var due = notes[note++].triggerTime;
            if (due < clock.Time - 0.05)
            {
                continue; // long gone: a hitch skipped past it
            }

            var source = sources[next];
            next = (next + 1) % sources.Count;
            source.Volume = World.FindComponent<ISoundSettings>()?.SoundEffectVolume ?? 1f;
            if (onSong)
            {
                // The note's place in the song: the player's music offset moves the song, never the chart.
                source.PlayOn(song!, due - (music!.OriginOffset + clock.MusicOffset));
            }
            else
            {
                source.PlayAt(World.Time.RealTimeD + ((due - clock.Time) / World.Time.TimeScale));
            }
        }
    }
}
