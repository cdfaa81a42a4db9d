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
    // Enough for every sound asked for ahead and every one still ringing, on the densest chart.
    private const int Voices = 32;

    public LightSpot? lightSpot;
    public AudioClip? clip;

    private SongPlacedVoices? voices;
    private int note;

    protected override void Awake() => voices = new SongPlacedVoices(GameObject, "hit", clip, Voices);

    protected override void Update()
    {
        if (lightSpot is not { auto: true } || voices == null || clip == null || World.Time.TimeScale == 0)
        {
            return;
        }

        var notes = lightSpot.Core.Timeline.Notes;
        var clock = lightSpot.Core.Clock;
        while (note < notes.Count && notes[note].triggerTime <= clock.Time + SongPlacedVoices.Lookahead)
        {
            var due = notes[note++].triggerTime;
            if (due < clock.Time - 0.05)
            {
                continue; // long gone: a hitch skipped past it
            }

            voices.Play(World, clock, due);
        }
    }
}
