using System.Diagnostics;
using Qirra.Desktop.Audio;
using Qirra.Engine.Audio;

namespace Qirra.Game.Tests.Desktop;

public sealed class MixerTests
{
    private const int Rate = DeviceClock.Rate;

    // A click on its first sample, then silence.
    private static readonly AudioClip Click = new("click", [1f, .. new float[4799]], 1, Rate);

    // Every sample holds its own frame number (scaled), so where a voice is shows in what it plays.
    private static readonly AudioClip Ramp = new("ramp", [.. Enumerable.Range(0, Rate * 20).Select(i => i / 1e6f)], 1, Rate);

    [Theory]
    [InlineData(0.1)]
    [InlineData(0.1234)]
    [InlineData(0.5)]
    public void A_sound_asked_for_a_time_starts_on_that_frame_inside_its_block(double heardAfter)
    {
        var (mixer, clock) = Started();
        mixer.Anchor(0, clock.Now);

        // Heard at world time "heardAfter": handed out the device's latency before.
        var asked = clock.FrameNow;
        mixer.Send(Play(1, Click, at: heardAfter), clock.Now);
        var first = clock.RunUntilSound(mixer, seconds: 1);
        // To the callbacks' own jitter (a few milliseconds here): the device's now is known no better.
        var expected = asked + (long)Math.Round((heardAfter - Mixer.DeviceLatency) * Rate);
        Assert.InRange(first, expected - 144, expected + 144);
    }

    [Fact]
    public void Sounds_asked_for_now_all_come_a_constant_latency_later_whatever_the_callbacks_do()
    {
        var (mixer, clock) = Started();
        var offsets = new List<long>();
        for (var i = 0; i < 12; i++)
        {
            // Asked at uneven moments between callbacks that come in uneven bursts.
            clock.Run(mixer, 0.0137 * (1 + (i % 5)));
            var asked = clock.FrameNow;
            mixer.Send(Play(100 + i, Click), clock.Now);
            offsets.Add(clock.RunUntilSound(mixer, seconds: 0.2) - asked);
        }

        var expected = (long)(Mixer.ScheduleLead * Rate);
        Assert.All(offsets, o => Assert.InRange(o, expected - 144, expected + 144));
        Assert.True(offsets.Max() - offsets.Min() <= 48, $"spread {offsets.Max() - offsets.Min()} frames");
    }

    [Fact]
    public void A_clip_on_the_clock_stays_where_the_clock_is_through_pauses_and_resumes()
    {
        var (mixer, clock) = Started();
        mixer.Send(Play(7, Ramp, position: 2, onClock: true), clock.Now);

        // The song's place on the play clock: it runs, stands still while paused, runs again.
        var song = 2.0;
        for (var round = 0; round < 5; round++)
        {
            for (var i = 0; i < 20; i++)
            {
                clock.Run(mixer, 0.05);
                song += clock.LastStep;
                if (round > 0 || i > 0)
                {
                    Assert.Equal(song, mixer.PositionOf(7, clock.Now) ?? song, 0.003);
                }
            }

            mixer.Send(Command(AudioCommandKind.Pause, 7), clock.Now);
            clock.Run(mixer, 0.3 + (0.1 * round));
            mixer.Send(Command(AudioCommandKind.Resume, 7), clock.Now);
        }

        clock.Run(mixer, 0.2);
        song += clock.LastStep;
        Assert.Equal(song, mixer.PositionOf(7, clock.Now)!.Value, 0.003);
    }

    [Theory]
    [InlineData(1.001)]
    [InlineData(0.999)]
    public void The_heard_position_follows_a_device_that_runs_off_the_system_clock(double deviceSpeed)
    {
        var (mixer, clock) = Started(deviceSpeed);
        mixer.Send(Play(3, Ramp, position: 0, onClock: false), clock.Now);
        clock.Run(mixer, 0.2);
        var worst = 0.0;
        for (var i = 0; clock.Seconds < 18; i++)
        {
            clock.Run(mixer, 0.02);
            var truth = (clock.FrameNow / (double)Rate) - Mixer.DeviceLatency - clock.StartFrameOf(3);
            var position = mixer.PositionOf(3, clock.Now);
            Assert.True(position.HasValue, $"no position at {clock.Seconds:0.000} s (step {i})");
            worst = Math.Max(worst, Math.Abs(position.Value - truth));
        }

        Assert.True(worst < 0.003, $"{worst * 1000:0.00} ms off");
    }

    private static AudioCommand Command(AudioCommandKind kind, int voice) =>
        new(kind, voice, "test", Ramp, 0, 1, false, 0, 0, double.NaN, OnClock: true);

    private static AudioCommand Play(int voice, AudioClip clip, double at = double.NaN, double position = 0, bool onClock = false) =>
        new(AudioCommandKind.Play, voice, "test", clip, position, 1, false, 0, 0, at, onClock);

    private static (Mixer, DeviceClock) Started(double speed = 1)
    {
        var mixer = new Mixer();
        var clock = new DeviceClock(speed);
        clock.Run(mixer, 0.1);
        return (mixer, clock);
    }
}
