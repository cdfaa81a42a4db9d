using System.Diagnostics;
using Qirra.Desktop.Audio;
using Qirra.Engine.Audio;

namespace Qirra.Game.Tests.Desktop;

public sealed class MixerTests
{
    private const int Rate = DeviceClock.Rate;

    // A click on its first sample, then silence.
    private static readonly AudioClip Click = new("click", [1f, .. new float[4799]], 1, Rate);

    // A click at half scale, which leaves room under full scale for what it plays over.
    private static readonly AudioClip HalfClick = new("half", [0.5f, .. new float[4799]], 1, Rate);

    // Half scale throughout, so a voice's volume shows in what it plays.
    private static readonly AudioClip Level = new("level", [.. Enumerable.Repeat(0.5f, Rate * 2)], 1, Rate);

    // Every sample holds its own frame number (scaled), so where a voice is shows in what it plays.
    private static readonly AudioClip Ramp = new("ramp", [.. Enumerable.Range(0, Rate * 20).Select(i => i / 1e6f)], 1, Rate);

    // On a card whose callbacks come on time, a sound is handed out to the frame 30 ms (the card's
    // buffer) before it is to be heard.
    [Theory]
    [InlineData(0.1, 3360)]
    [InlineData(0.1234, 4483)]
    [InlineData(0.5, 22560)]
    public void A_sound_asked_for_a_time_starts_on_that_frame_inside_its_block(double heardAt, long frame)
    {
        var mixer = new Mixer();
        var clock = new DeviceClock(lateness: 0);
        clock.Run(mixer, 0.1);
        mixer.Anchor(0.1, clock.Now);
        mixer.Send(Play(1, Click, at: 0.1 + heardAt), clock.Now);

        Assert.InRange(clock.RunUntilSound(mixer, seconds: 1) - clock.FrameAt(0.1), frame - 1, frame + 1);
    }

    // Asked for now, a sound is handed out 30 ms later (1440 frames) and heard 30 ms after that; on a
    // card whose callbacks come up to 4 ms late, 2 ms on average, the frame clock locks on their mean.
    [Theory]
    [InlineData(0.0, 1440, 1)]
    [InlineData(0.004, 1344, 48)]
    public void Sounds_asked_for_now_all_come_a_constant_latency_later_whatever_the_callbacks_do(double lateness, long expected, long within)
    {
        var mixer = new Mixer();
        var clock = new DeviceClock(lateness: lateness);
        clock.Run(mixer, 0.1);
        var offsets = new List<long>();
        for (var i = 0; i < 12; i++)
        {
            // Asked at uneven moments between callbacks that come in uneven bursts.
            clock.Run(mixer, 0.0137 * (1 + (i % 5)));
            var asked = clock.FrameNow;
            mixer.Send(Play(100 + i, Click), clock.Now);
            offsets.Add(clock.RunUntilSound(mixer, seconds: 0.2) - asked);
        }

        Assert.All(offsets, o => Assert.InRange(o, expected - within, expected + within));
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

    [Fact]
    public void A_voice_resumes_on_the_frame_its_pause_held_not_where_its_fade_out_ended()
    {
        var mixer = new Mixer();
        var clock = new DeviceClock(lateness: 0);
        clock.Run(mixer, 0.1);
        mixer.Send(Play(4, Ramp), clock.Now);
        clock.Run(mixer, 0.5);
        mixer.Send(Command(AudioCommandKind.Pause, 4), clock.Now);
        clock.Run(mixer, 0.3);
        mixer.Send(Command(AudioCommandKind.Resume, 4), clock.Now);
        clock.Run(mixer, 0.3);

        // The clip's frame in each heard frame (while at full level): the pause's fade starts where
        // the steps of one stop, the resume where sound comes back after the silence.
        var frame = clock.Heard.Select(h => h * 1e6).ToList();
        var began = frame.FindIndex(f => f != 0) + 1;
        var held = Enumerable.Range(began, frame.Count - began).First(i => Math.Abs(frame[i] - frame[i - 1] - 1) > 0.5);
        var silent = Enumerable.Range(held, frame.Count - held).First(i => frame[i] == 0);
        var resumed = Enumerable.Range(silent, frame.Count - silent).First(i => frame[i] != 0);
        var after = resumed + 1000;
        Assert.Equal(frame[held - 1] + 1 + (after - resumed), frame[after], 0.5);
    }

    [Fact]
    public void Two_commands_for_the_same_moment_take_effect_in_the_order_they_were_sent()
    {
        var mixer = new Mixer();
        var clock = new DeviceClock(lateness: 0);
        clock.Run(mixer, 0.1);
        mixer.Send(Play(5, Level), clock.Now);
        clock.Run(mixer, 0.2);
        mixer.Send(Command(AudioCommandKind.Volume, 5) with { Volume = 0.2f }, clock.Now);
        mixer.Send(Command(AudioCommandKind.Volume, 5) with { Volume = 0.6f }, clock.Now);
        clock.Run(mixer, 0.2);

        Assert.Equal(0.5f * 0.6f, clock.Heard[^1], 4);
    }

    [Fact]
    public void A_clip_on_the_clock_that_reaches_the_audio_thread_late_starts_that_much_further_in()
    {
        var mixer = new Mixer();
        var clock = new DeviceClock(lateness: 0);
        clock.Run(mixer, 0.1);

        // Sent 100 ms ago at 2 s into the clip, by a thread the audio thread has only now heard from.
        var sent = clock.Seconds - 0.1;
        mixer.Send(Play(6, Ramp, position: 2, onClock: true), DeviceClock.TicksAt(sent));
        clock.Run(mixer, 0.3);

        // Each frame is heard 30 ms after it is handed out; the clip is then 2 s plus the time since it was sent.
        var last = clock.Heard.Count - 1;
        Assert.Equal((2 + (last / (double)Rate) + 0.03 - sent) * Rate, clock.Heard[last] * 1e6, 0.5);
        Assert.Equal(2 + clock.Seconds - sent, mixer.PositionOf(6, clock.Now)!.Value, 0.003);
    }

    // A click placed 0.5 s into a clip that plays from its start: heard on that sample, or never.
    [Theory]
    [InlineData("heard on the clip's sample", false, false, true)]
    [InlineData("the clip stopped first", true, false, false)]
    [InlineData("the click itself stopped first", false, true, false)]
    public void A_sound_placed_on_another_voice_starts_on_its_sample_unless_either_is_stopped_first(string what, bool stopClip, bool stopClick, bool heard)
    {
        var mixer = new Mixer();
        var clock = new DeviceClock(lateness: 0);
        clock.Run(mixer, 0.1);
        mixer.Send(Play(8, Ramp), clock.Now);
        mixer.Send(Play(9, HalfClick) with { At = 0.5, OnVoice = 8 }, clock.Now);
        clock.Run(mixer, 0.2);
        if (stopClip)
        {
            mixer.Send(Command(AudioCommandKind.Stop, 8), clock.Now);
        }

        if (stopClick)
        {
            mixer.Send(Command(AudioCommandKind.Stop, 9), clock.Now);
        }

        clock.Run(mixer, 1);

        // The click is the one jump of the level; the clip's own frame shows under it.
        var jumps = Enumerable.Range(1, clock.Heard.Count - 1).Where(i => clock.Heard[i] - clock.Heard[i - 1] > 0.4).ToList();
        Assert.True(heard ? jumps.Count == 1 : jumps.Count == 0, $"{what}: {jumps.Count} clicks");
        if (heard)
        {
            Assert.Equal(24000, (clock.Heard[jumps[0]] - 0.5) * 1e6, 0.5);
        }
    }

    [Fact]
    public void Sounds_left_waiting_on_clips_that_stopped_never_keep_later_ones_from_playing()
    {
        var mixer = new Mixer();
        var clock = new DeviceClock(lateness: 0);
        clock.Run(mixer, 0.1);
        for (var i = 0; i < 300; i++)
        {
            mixer.Send(Play(1000 + i, Ramp), clock.Now);
            mixer.Send(Play(2000 + i, HalfClick) with { At = 5, OnVoice = 1000 + i }, clock.Now);
            clock.Run(mixer, 0.08);
            mixer.Send(Command(AudioCommandKind.Stop, 1000 + i), clock.Now);
            clock.Run(mixer, 0.02);
        }

        clock.Run(mixer, 0.2);
        mixer.Send(Play(8, Ramp), clock.Now);
        mixer.Send(Play(9, HalfClick) with { At = 0.1, OnVoice = 8 }, clock.Now);
        var from = clock.Heard.Count;
        clock.Run(mixer, 0.5);

        Assert.Contains(Enumerable.Range(from + 1, clock.Heard.Count - from - 1), i => clock.Heard[i] - clock.Heard[i - 1] > 0.4);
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
            // Heard 30 ms (the card's buffer) after it is handed out.
            var truth = (clock.FrameNow / (double)Rate) - 0.03 - clock.StartFrameOf(3);
            var position = mixer.PositionOf(3, clock.Now);
            Assert.True(position.HasValue, $"no position at {clock.Seconds:0.000} s (step {i})");
            worst = Math.Max(worst, Math.Abs(position.Value - truth));
        }

        Assert.True(worst < 0.003, $"{worst * 1000:0.00} ms off");
    }

    [Fact]
    public void A_sixteen_bit_clip_plays_its_samples_and_is_silent_past_what_is_written_until_it_grows()
    {
        var samples = new short[Rate];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = (short)(1000 + (i % 20000));
        }

        var clip = AudioClip.Growing16("growing", samples, Rate, 1, Rate);
        clip.Grow(Rate / 4);
        var (mixer, clock) = Started();
        mixer.Send(Play(1, clip), clock.Now);
        var start = clock.RunUntilSound(mixer, seconds: 0.2);
        clock.Run(mixer, 0.5);
        clip.Grow(Rate);
        clock.Run(mixer, 0.5);

        var heard = clock.Heard;
        float Played(int frame) => heard[(int)start + frame] * 32768;
        for (var f = 0; f < Rate / 4; f += 7)
        {
            Assert.Equal(samples[f], Played(f), 0.05);
        }

        // Silent from where the writing had got to, then on again, in its place, once written.
        var silentUntil = Enumerable.Range(Rate / 4, Rate / 2).First(f => Played(f) != 0);
        Assert.All(Enumerable.Range(Rate / 4, silentUntil - (Rate / 4)), f => Assert.Equal(0, Played(f)));
        Assert.InRange(silentUntil, (int)(0.5 * Rate), (int)(0.8 * Rate));
        for (var f = silentUntil + 1; f < Rate - 1; f += 7)
        {
            Assert.Equal(samples[f], Played(f), 0.05);
        }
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
