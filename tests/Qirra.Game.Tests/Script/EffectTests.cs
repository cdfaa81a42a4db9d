/*
 * Checks hit sounds and trail fading by running small simulated games frame by frame. The sound
 * tests script a chart into a Field, advance it to chosen clock times, and look at the Effect
 * components in the world or at the plays a recording device captured. The trail tests share
 * Detector, which builds a bare world holding one object with a trail and a turn detector. They
 * move that object by hand between frames and read the result from the material's alpha and the
 * log.
 */
using System.Numerics;
using Qirra.Engine.Audio;
using Qirra.Engine.Core;
using Qirra.Engine.Hosting;
using Qirra.Engine.Rendering;
using Qirra.Game.Scenes.PlayField;
using Qirra.Game.Script;

namespace Qirra.Game.Tests.Script;

public class EffectTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.4f)]
    public void A_hit_effect_sounds_at_the_players_volume_and_goes_after_its_time(float volume)
    {
        // 480 samples at 48000 Hz make a 10 ms clip, far shorter than the 0.3 s effect that
        // carries it.
        var look = PlayFieldLook.CreateDefault() with { PerfectSound = new AudioClip("tick", new float[480], 1, 48000) };
        var field = new Field((s, _) =>
        {
            Field.Opening(s);
            s.Tap(1, 0, 0);
            s.Rebound(100, 1, 0);
        }, new PlayFieldSettings { Bpm = 120, EffectTime = 0.3f, Look = look });
        // Has to be in the world before the touch, so that the effect finds its volume here. At
        // volume 0 the source must still be playing: muting does not skip the sound.
        field.World.CreateObject("GameManager").AddComponent<SoundSettings>(s => s.SoundEffectVolume = volume);
        field.RunUntilNextFrameAt(2);
        field.TouchMainBand();
        field.RunUntilClock(2.01f);
        var effect = Assert.Single(field.World.FindComponents<Effect>());
        var sound = effect.GetComponent<AudioSource>()!;
        Assert.Equal(volume, sound.Volume);
        Assert.True(sound.IsPlaying);
        field.RunUntilClock(2.35f);
        Assert.Empty(field.World.FindComponents<Effect>());
    }

    [Fact]
    public void Automatic_play_asks_for_each_hit_sound_ahead_to_be_heard_on_its_note_and_its_bursts_stay_silent()
    {
        var look = PlayFieldLook.CreateDefault() with { PerfectSound = new AudioClip("tick", new float[480], 1, 48000) };
        var device = new RecordingAudioDevice();
        var field = new Field((s, _) =>
        {
            Field.Opening(s);
            s.Tap(1, 0, 0);
            s.Hold(1.6f, 0.3f, 0, 0.5f);
            s.Tap(2.3f, 0.6f, 0);
            s.Rebound(100, 1, 0);
        }, new PlayFieldSettings { Bpm = 120, Auto = true, TotalNotes = 3, Look = look }, step: 1.0 / 60, audio: device);
        field.RunUntilClock(4);

        // The play clock counts from the scene's start, as the real clock does here.
        var plays = device.Plays("tick").ToList();
        // Chart times 1, 1.6 and 2.3 come out one second later on the clock, the same shift that
        // puts the tap at 1 on clock 2 in the test above.
        Assert.Equal([2, 2.6, 3.3], plays.Select(p => Math.Round(p.At, 3)));
        // Asked for 0.4 s ahead, to within a frame: longer than a slow frame and the device's lead together.
        Assert.All(plays, p => Assert.InRange(p.At - p.RealTime, 0.38, 0.4 + 1e-6));
        // The device already plays the sounds asked for ahead, so a clip on the burst would be
        // heard as a second hit.
        Assert.All(field.World.FindComponents<Effect>(), e => Assert.Null(e.GetComponent<AudioSource>()!.Clip));
    }

    [Fact]
    public void The_trail_detector_without_a_trail_logs_666_every_frame()
    {
        var (world, host, _) = Detector(withTrail: false);
        host.RunFrames(5);
        Assert.Equal(5, world.Log.CountOf("666"));
    }

    [Fact]
    public void The_trail_detector_leaves_a_still_object_alone()
    {
        var (world, host, trail) = Detector(withTrail: true);
        // Half alpha leaves room both ways, so a fade or a recovery would each show.
        trail.Material!.Color = Color.White.WithAlpha(0.5f);
        host.RunFrames(10);
        Assert.Empty(world.Log.Entries);
        Assert.Equal(0.5f, trail.Material.Color.A);
    }

    [Fact]
    public void The_trail_fades_on_a_straight_run_and_comes_back_through_a_turn()
    {
        var (world, host, trail) = Detector(withTrail: true);
        var mover = trail.GameObject.Transform;
        for (var i = 0; i < 60; i++)
        {
            mover.Position += new Vector3(0.1f, 0, 0);
            host.RunFrame();
        }

        // Kept as the baseline for the turn: the zigzag has to raise alpha above whatever the
        // straight run left.
        var straight = trail.Material!.Color.A;
        Assert.True(straight < 0.7f);
        Assert.Equal(0, world.Log.CountOf("90"));
        for (var i = 0; i < 30; i++)
        {
            // A zigzag: every frame turns by 90 degrees.
            mover.Position += i % 2 == 0 ? new Vector3(0, 0.1f, 0) : new Vector3(0.1f, 0, 0);
            host.RunFrame();
        }

        Assert.True(trail.Material.Color.A > straight);
        Assert.True(world.Log.CountOf("90") > 0);
    }

    /// <summary>
    /// The trail is returned even when the detector is not given it, since the object carries it
    /// either way. World and host share the 0.01 s step, so 60 frames are 0.6 s.
    /// </summary>
    private static (World, HeadlessHost, TrailRenderer) Detector(bool withTrail)
    {
        var world = new World(new WorldOptions { NominalStep = 0.01 });
        var go = world.CreateObject("spot");
        var trail = go.AddComponent<TrailRenderer>();
        go.AddComponent<TrailTurnDetector>(d => d.trailRenderer = withTrail ? trail : null);
        return (world, new HeadlessHost(world, 0.01), trail);
    }

    private sealed class SoundSettings : Component, ISoundSettings
    {
        public float SoundEffectVolume { get; set; } = 1f;
    }
}
