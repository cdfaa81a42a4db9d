using Qirra.Engine.Audio;
using Qirra.Engine.Core;
using Qirra.Game.Content.Sounds;

namespace Qirra.Game.Script;

/// <summary>
/// Playing by ear: a soft tick a beat before each judged note, placed on the song's own sample
/// clock as automatic play's hit sounds are, so it keeps time with the music at any frame rate and
/// waits with the song through a pause. The chart's tempo already carries a practice rate, so its
/// beat is a beat as heard. Notes due together share one tick.
/// </summary>
public sealed class BeatTicks : Component
{
    // Every tick asked for ahead and every one still ringing, on the densest chart.
    private const int Voices = 32;

    public LightSpot? lightSpot;
    public AudioClip? clip;

    private SongPlacedVoices? voices;
    private int note;
    private double lastDue = double.NegativeInfinity;

    /// <summary>Adds the ticks to a song's play when the player has them on.</summary>
    public static void Add(World world, LightSpot lightSpot)
    {
        if (Settings.GameSettings.Of(world).Get(Settings.SettingCatalogue.BeatTick))
        {
            world.CreateObject("BeatTicks").AddComponent<BeatTicks>(b =>
            {
                b.lightSpot = lightSpot;
                b.clip = TickSound.Tick();
            });
        }
    }

    protected override void Awake() => voices = new SongPlacedVoices(GameObject, "tick", clip, Voices);

    protected override void Update()
    {
        if (lightSpot == null || voices == null || clip == null || World.Time.TimeScale == 0 || lightSpot.BPM <= 0)
        {
            return;
        }

        var notes = lightSpot.Core.Timeline.Notes;
        var judged = Math.Min(lightSpot.totalNotes, notes.Count);
        var clock = lightSpot.Core.Clock;
        var beat = 60.0 / lightSpot.BPM;
        while (note < judged && notes[note].triggerTime - beat <= clock.Time + SongPlacedVoices.Lookahead)
        {
            var due = notes[note++].triggerTime;
            var at = due - beat;
            if (at < clock.Time - 0.05 || due - lastDue < 1e-4)
            {
                continue; // its beat is gone already (the song began on it, or a hitch skipped it), or a chord's
            }

            lastDue = due;
            voices.Play(World, clock, at);
        }
    }
}
