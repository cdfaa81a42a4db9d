/*
 * Tests how the play clock keeps to the song it hears: first PlayClock alone, fed with made-up
 * song times, then a whole play field with music on a simulated sound card. FakeDevice derives its
 * positions from the world's real time multiplied by a speed, so the song drifts steadily away
 * from the system clock. Follow hands the clock the heard time and Advance moves it one step.
 */
using Qirra.Engine.Audio;
using Qirra.Engine.Core;
using Qirra.Engine.Hosting;
using Qirra.Game.Play;
using Qirra.Game.Scenes.PlayField;
using Qirra.Game.Script;
using Qirra.Game.Tests.Script;

namespace Qirra.Game.Tests.Play;

public sealed class PlayClockTests
{
    [Theory]
    [InlineData(0.004)]
    [InlineData(-0.004)]
    [InlineData(0.5)]
    [InlineData(-0.5)]
    public void Following_takes_a_difference_up_a_little_each_step_never_backwards_never_at_a_jump(double behind)
    {
        var clock = new PlayClock { Time = 10 };
        var last = clock.Time;
        for (var i = 0; i < 4000; i++)
        {
            // The song runs a millisecond a step, "behind" ahead of (or behind) the clock.
            clock.Follow(10 + behind + (i * 0.001));
            clock.Advance(0.001);
            // A step may run at most a quarter slower or faster than the millisecond asked for. At
            // 0.00025 s a step, a gap of 0.5 s needs some 2000 steps, so 4000 are enough to close
            // it.
            Assert.InRange(clock.Time - last, 0.00075 - 1e-12, 0.00125 + 1e-12);
            last = clock.Time;
        }

        // The last round follows 10 + behind + 3.999 and then advances by 0.001, which gives the
        // 4.0.
        Assert.Equal(10 + behind + 4.0, clock.Time, 6);
    }

    [Theory]
    [InlineData(1.001)]
    [InlineData(0.999)]
    public void The_play_clock_stays_on_the_song_through_five_pauses_on_a_device_that_runs_off_the_system_clock(double speed)
    {
        // Declared ahead of its creation because the device's delegate captures it; the delegate
        // reads the variable only when called, and by then the world must be assigned.
        World? world = null;
        world = new World(new WorldOptions { NominalStep = 0.001, AudioDevice = new FakeDevice(speed, () => world!.Time.RealTimeD) });
        var field = PlayFieldBuilder.Load(world, new PlayFieldSettings(), go => go.AddComponent<ScriptedChart>(c => c.Calls = (s, _) => Field.Opening(s)));
        var music = world.CreateObject("Music");
        // 20,000 samples at 100 a second make 200 s, longer than the six stretches of 20 s played
        // below, so the song doesn't run out.
        var song = music.AddComponent<AudioSource>(a => a.Clip = new AudioClip("song", new float[200 * 100], 1, 100));
        music.AddComponent<Music>(m => m.OriginOffset = 1);
        var host = new HeadlessHost(world, 0.001);
        var engine = field.LightSpot;
        var worst = 0.0;
        var last = 0f;
        for (var pause = 0; pause <= 5; pause++)
        {
            for (var ms = 0; ms < 20_000; ms++)
            {
                host.RunFrame();
                Assert.True(engine.timer >= last, "the clock ran backwards");
                last = engine.timer;
                // The first two seconds of each stretch aren't measured, which leaves the clock
                // time to catch up after a start or a pause. The check against running backwards
                // covers those frames too.
                if (ms > 2000 && song.DeviceTime is { } heard)
                {
                    // The origin offset of 1 puts the play clock one second ahead of the song's
                    // own position.
                    worst = Math.Max(worst, Math.Abs(engine.Core.Clock.Time - (1 + heard)));
                }
            }

            world.Time.TimeScale = 0;
            song.Pause();
            // Each pause is 300 frames longer than the last, from 700 up to 2200, so the result
            // can't hang on one lucky length.
            host.RunFrames(700 + (pause * 300));
            song.UnPause();
            world.Time.TimeScale = 1;
        }

        // At a speed 0.1 percent off, a clock left to itself would drift 20 ms in one stretch, far
        // over this limit.
        Assert.True(worst < 0.003, $"{worst * 1000:0.00} ms apart");
    }

    /// <summary>A sound card whose clock runs <c>speed</c> times the system's: positions as it hears them.</summary>
    private sealed class FakeDevice(double speed, Func<double> realTime) : IAudioDevice
    {
        /// <summary>
        /// For each voice: the position at the moment Since, that moment in real time, and whether
        /// it's playing.
        /// </summary>
        private readonly Dictionary<int, (double Position, double Since, bool Moving)> voices = [];

        public bool IsReady => true;

        public void Send(in AudioCommand command)
        {
            var now = realTime();
            switch (command.Kind)
            {
                case AudioCommandKind.Play:
                    voices[command.Voice] = (command.Position, now, true);
                    break;
                case AudioCommandKind.Pause when voices.TryGetValue(command.Voice, out var v):
                    // Fixes the position reached so far, since a voice that isn't moving reports
                    // Position as it stands.
                    voices[command.Voice] = (Heard(v, now), now, false);
                    break;
                case AudioCommandKind.Resume when voices.TryGetValue(command.Voice, out var v):
                    // Keeps the position and restarts the time from now; with the old Since the
                    // pause would count as played.
                    voices[command.Voice] = (v.Position, now, true);
                    break;
                case AudioCommandKind.Stop:
                    voices.Remove(command.Voice);
                    break;
            }
        }

        /// <summary>
        /// Gives null for an unknown or paused voice, so the test takes no measurement from it.
        /// </summary>
        public double? PositionOf(int voice) =>
            voices.TryGetValue(voice, out var v) && v.Moving ? Heard(v, realTime()) : null;

        /// <summary>
        /// From position 2, ten seconds at speed 1.001 give 12.01.
        /// </summary>
        private double Heard((double Position, double Since, bool Moving) v, double now) =>
            v.Moving ? v.Position + ((now - v.Since) * speed) : v.Position;
    }
}
