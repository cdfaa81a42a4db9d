using System.Diagnostics;
using Qirra.Desktop.Audio;

namespace Qirra.Game.Tests.Desktop;

/// <summary>
/// A sound card pulling 480-frame blocks in pairs every 20 ms, each pair up to <c>lateness</c>
/// seconds late (at random), its own clock <c>speed</c> times the system's; it keeps what the mixer
/// handed out (the left channel).
/// </summary>
internal sealed class DeviceClock(double speed = 1, double lateness = 0.004)
{
    public const int Rate = 48000;
    public static readonly long Second = Stopwatch.Frequency;
    private static readonly long Start = 1000 * Second;

    private readonly List<float> heard = [];
    private readonly Random jitter = new(5);
    private long frames;
    private long firstSound = -1;
    private double nextJitter = double.NaN;

    public long Now { get; private set; } = Start;

    public double Seconds => (Now - Start) / (double)Second;

    /// <summary>The frame the device is handing out now (not yet heard).</summary>
    public long FrameNow => (long)(Seconds * Rate * speed);

    /// <summary>Every frame handed out so far, as the device plays it.</summary>
    public IReadOnlyList<float> Heard => heard;

    public double StartFrameOf(int voice) => firstSound / (double)Rate;

    /// <summary>Seconds the last <see cref="Run"/> took.</summary>
    public double LastStep { get; private set; }

    /// <summary>The system clock's ticks <paramref name="seconds"/> after the device started.</summary>
    public static long TicksAt(double seconds) => Start + (long)Math.Round(seconds * Second);

    /// <summary>The frame handed out <paramref name="seconds"/> after the device started.</summary>
    public long FrameAt(double seconds) => (long)Math.Round(seconds * Rate * speed);

    public void Run(Mixer mixer, double seconds)
    {
        var began = Now;
        var end = Now + (long)(seconds * Second);
        while (Now < end)
        {
            Now = Math.Max(Now, NextBurst());
            Burst(mixer);
        }

        LastStep = (Now - began) / (double)Second;
    }

    /// <summary>Runs every burst due up to <paramref name="seconds"/> after the start, then stands at that moment.</summary>
    public void RunTo(Mixer mixer, double seconds)
    {
        var end = TicksAt(seconds);
        while (NextBurst() <= end)
        {
            Now = Math.Max(Now, NextBurst());
            Burst(mixer);
        }

        Now = Math.Max(Now, end);
    }

    public long RunUntilSound(Mixer mixer, double seconds)
    {
        var from = heard.Count;
        Run(mixer, seconds);
        for (var i = from; i < heard.Count; i++)
        {
            if (heard[i] != 0)
            {
                return i;
            }
        }

        return -1;
    }

    // A burst when the device has played what it had, a little late.
    private long NextBurst()
    {
        if (double.IsNaN(nextJitter))
        {
            nextJitter = jitter.NextDouble() * lateness;
        }

        return (long)((frames / (Rate * speed)) * Second) + Start + (long)(nextJitter * Second);
    }

    // Two blocks back to back.
    private void Burst(Mixer mixer)
    {
        nextJitter = double.NaN;
        Block(mixer);
        Block(mixer);
    }

    private void Block(Mixer mixer)
    {
        var buffer = new float[960];
        mixer.Mix(buffer, Now);

        for (var i = 0; i < 480; i++)
        {
            // The mixer undoes a pan the device applies; compare raw levels.
            heard.Add(buffer[i * 2] * 0.6875f);
            if (firstSound < 0 && buffer[i * 2] != 0)
            {
                firstSound = frames + i;
            }
        }

        frames += 480;
    }
}
