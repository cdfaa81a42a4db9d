using Qirra.Engine.Audio;
using Qirra.Engine.Core;

namespace Qirra.Game.Script;

/// <summary>
/// In automatic play every hit is known ahead, so its sound is asked for a little before its note
/// and heard on it, to the sample, instead of a device latency after the hit (the bursts of an
/// automatic play then stay silent).
/// </summary>
public sealed class AutoHitSounds : Component
{
    // Far enough ahead for the device to place the sound; short enough that a pause rarely catches one.
    private const double Lookahead = 0.12;
    private const int Voices = 12;

    public LightSpot? lightSpot;
    public AudioClip? clip;

    private readonly List<AudioSource> sources = [];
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

        var notes = lightSpot.Core.Timeline.Notes;
        var clock = lightSpot.Core.Clock.Time;
        while (note < notes.Count && notes[note].triggerTime <= clock + Lookahead)
        {
            var due = notes[note++].triggerTime;
            if (due < clock - 0.05)
            {
                continue; // long gone: a hitch skipped past it
            }

            var source = sources[next];
            next = (next + 1) % sources.Count;
            source.Volume = World.FindComponent<ISoundSettings>()?.SoundEffectVolume ?? 1f;
            source.PlayAt(World.Time.RealTimeD + ((due - clock) / World.Time.TimeScale));
        }
    }
}
