using Qirra.Engine.Audio;
using Qirra.Engine.Core;
using Qirra.Game.Content.Sounds;

namespace Qirra.Game.Script;

/// <summary>
/// A soft tick on every beat of the song, from where play begins: the beat tick's sound at a
/// lower level, placed on the song's own samples as the beat ticks are, so it keeps time with the
/// music at any frame rate.
/// </summary>
public sealed class Metronome : Component
{
    /// <summary>How loud a tick is against the beat tick's own.</summary>
    public const float Softness = 0.5f;

    private const int Voices = 8;

    public LightSpot? lightSpot;
    public AudioClip? clip;

    private SongPlacedVoices? voices;
    private long next = long.MinValue;

    /// <summary>The beats ticked so far (the song's beat numbers), for whoever wants to count them.</summary>
    public int Ticks { get; private set; }

    public static Metronome Add(World world, LightSpot lightSpot) =>
        world.CreateObject("Metronome").AddComponent<Metronome>(m =>
        {
            m.lightSpot = lightSpot;
            m.clip = Soft(TickSound.Tick());
        });

    protected override void Awake() => voices = new SongPlacedVoices(GameObject, "metronome", clip, Voices);

    protected override void Update()
    {
        if (lightSpot == null || voices == null || World.Time.TimeScale == 0 || lightSpot.BPM <= 0)
        {
            return;
        }

        var clock = lightSpot.Core.Clock;
        var beat = 60.0 / lightSpot.BPM;
        if (next == long.MinValue)
        {
            next = (long)Math.Ceiling((Math.Max(clock.Time, lightSpot.playFrom) - 1e-6) / beat);
        }

        while (next * beat <= clock.Time + SongPlacedVoices.Lookahead)
        {
            var at = next++ * beat;
            if (at >= clock.Time - 0.05)
            {
                voices.Play(World, clock, at);
                Ticks++;
            }
        }
    }

    private static AudioClip Soft(AudioClip tick)
    {
        var samples = (float[])tick.Samples.Clone();
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= Softness;
        }

        return new AudioClip("Metronome", samples, tick.Channels, tick.SampleRate);
    }
}
