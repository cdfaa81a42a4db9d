using System.Diagnostics;
using Qirra.Engine.Audio;

namespace Qirra.Desktop.Audio;

/// <summary>
/// Mixes every playing voice from its clip's PCM into the output stream, on the audio thread.
/// Commands arrive through a lock-free queue; voices ramp over a few milliseconds when they
/// start mid-clip, pause, resume or stop, so nothing clicks. Each voice's position is published
/// with the time its block started, so the main thread reads a clock that moves smoothly between
/// blocks instead of in steps of one device period.
/// </summary>
internal sealed unsafe class Mixer
{
    public const int OutputRate = 48000;
    public const int MaxVoices = 64;

    private const int RampFrames = OutputRate / 200;
    private const float RampStep = 1f / RampFrames;

    // Beyond this the published position has really jumped (a seek, a stalled device): follow at once.
    private const double SnapError = 0.03;
    private const double EaseSeconds = 0.25;

    // Raylib's mixer gives a centred stream a constant-power pan of 0.6875 on each side; undoing it
    // lets the clips' PCM reach the device at its own level.
    private const float PanCompensation = 1f / 0.6875f;

    private readonly CommandQueue queue = new(1024);
    private readonly MixerVoice[] voices = new MixerVoice[MaxVoices];

    // Published by the audio thread under a sequence lock, read by the main thread.
    private readonly int[] reportId = new int[MaxVoices];
    private readonly bool[] reportMoving = new bool[MaxVoices];
    private readonly double[] reportBase = new double[MaxVoices];
    private readonly double[] reportLimit = new double[MaxVoices];
    private readonly long[] reportStamp = new long[MaxVoices];
    private readonly bool[] restarted = new bool[MaxVoices];
    private int reportSequence;
    private long processed;

    // Main thread only: plays sent but not yet picked up by the audio thread.
    private readonly int[] pendingId = new int[MaxVoices];
    private readonly double[] pendingPosition = new double[MaxVoices];
    private readonly long[] pendingNumber = new long[MaxVoices];
    private long sent;

    // Main thread only: a clock per slot that runs at real speed and eases towards the published
    // position, so a device that takes blocks unevenly still gives a steady, never-backward clock.
    private readonly int[] smoothId = new int[MaxVoices];
    private readonly double[] smoothPosition = new double[MaxVoices];
    private readonly long[] smoothStamp = new long[MaxVoices];

    // Audio thread only.
    private long burstStamp;
    private double burstSeconds;
    private long changes;

    public Mixer()
    {
        for (var i = 0; i < MaxVoices; i++)
        {
            voices[i] = new MixerVoice();
        }
    }

    /// <summary>Commands dropped because the audio thread had stopped taking them.</summary>
    public int Dropped { get; private set; }

    // ---- main thread ----

    public void Send(in AudioCommand command)
    {
        if (!queue.TryEnqueue(command))
        {
            Dropped++;
            return;
        }

        sent++;
        if (command.Kind == AudioCommandKind.Play)
        {
            RememberPending(command.Voice, command.Position, sent);
        }
    }

    /// <summary>The voice's position in seconds, or null once the mixer has let it go.</summary>
    public double? PositionOf(int voice)
    {
        var now = Stopwatch.GetTimestamp();
        for (var slot = 0; slot < MaxVoices; slot++)
        {
            if (Volatile.Read(ref reportId[slot]) != voice)
            {
                continue;
            }

            int before, after;
            bool moving;
            double start, limit;
            long stamp;
            var id = 0;
            do
            {
                before = Volatile.Read(ref reportSequence);
                id = reportId[slot];
                moving = reportMoving[slot];
                start = reportBase[slot];
                limit = reportLimit[slot];
                stamp = reportStamp[slot];
                Interlocked.MemoryBarrier();
                after = Volatile.Read(ref reportSequence);
            }
            while ((before & 1) != 0 || before != after);

            if (id != voice)
            {
                continue;
            }

            if (!moving)
            {
                smoothId[slot] = 0;
                return start;
            }

            var elapsed = Math.Max(0, now - stamp) / (double)Stopwatch.Frequency;
            return Smooth(slot, voice, Math.Min(start + elapsed, limit), now);
        }

        var done = Volatile.Read(ref processed);
        for (var i = 0; i < MaxVoices; i++)
        {
            if (pendingId[i] == voice)
            {
                if (pendingNumber[i] > done)
                {
                    return pendingPosition[i];
                }

                pendingId[i] = 0;
            }
        }

        return null;
    }

    private double Smooth(int slot, int voice, double raw, long now)
    {
        if (smoothId[slot] != voice)
        {
            smoothId[slot] = voice;
            smoothPosition[slot] = raw;
            smoothStamp[slot] = now;
            return raw;
        }

        var dt = (now - smoothStamp[slot]) / (double)Stopwatch.Frequency;
        var clock = smoothPosition[slot] + dt;
        var error = raw - clock;
        clock = Math.Abs(error) > SnapError ? raw : clock + (error * Math.Min(1, dt / EaseSeconds));
        clock = Math.Max(clock, smoothPosition[slot]);
        smoothPosition[slot] = clock;
        smoothStamp[slot] = now;
        return clock;
    }

    // ---- audio thread ----

    /// <summary>Fills an interleaved stereo float buffer. Never allocates, never waits.</summary>
    public void Mix(float* output, int frames)
    {
        var now = Stopwatch.GetTimestamp();

        // A device period can arrive as several calls in a row; they all start at the first one's time.
        var sinceBurst = (now - burstStamp) / (double)Stopwatch.Frequency;
        var newBurst = sinceBurst >= burstSeconds * 0.5;
        if (newBurst)
        {
            burstStamp = now;
            burstSeconds = 0;
        }

        TakeCommands();
        new Span<float>(output, frames * 2).Clear();

        Interlocked.Increment(ref reportSequence);
        for (var slot = 0; slot < MaxVoices; slot++)
        {
            var v = voices[slot];
            var blockStart = v.Seconds;
            if (v.IsAudible)
            {
                MixVoice(v, output, frames);
            }

            Publish(slot, v, blockStart, newBurst, now);
        }

        Interlocked.Increment(ref reportSequence);
        burstSeconds += frames / (double)OutputRate;

        for (var i = 0; i < frames * 2; i++)
        {
            output[i] = SoftLimit(output[i]) * PanCompensation;
        }
    }

    // Hit sounds over a loud passage can sum past full scale; bend the peaks in above the knee
    // instead of cutting them flat, which would crackle. Below the knee the sound is untouched.
    internal static float SoftLimit(float x)
    {
        const float Knee = 0.85f;
        const float Room = 1f - Knee;
        var magnitude = MathF.Abs(x);
        return magnitude <= Knee ? x : MathF.CopySign(Knee + (Room * MathF.Tanh((magnitude - Knee) / Room)), x);
    }

    private static void MixVoice(MixerVoice v, float* output, int frames)
    {
        var clip = v.Clip!;
        var data = clip.Samples;
        var channels = clip.Channels;
        var clipFrames = clip.Frames;
        var step = clip.SampleRate / (double)OutputRate;
        var pos = v.Frame;
        var gain = v.Gain;
        var target = v.State == VoiceState.Playing ? v.Volume : 0f;
        var n = 0;
        var ended = false;
        while (n < frames)
        {
            if (gain == target && target == 0f && v.State != VoiceState.Playing)
            {
                break;
            }

            gain = gain < target ? MathF.Min(target, gain + RampStep) : MathF.Max(target, gain - RampStep);
            var i0 = (int)pos;
            var i1 = i0 + 1 < clipFrames ? i0 + 1 : v.Loop ? 0 : i0;
            var t = (float)(pos - i0);
            float l0, r0, l1, r1;
            if (channels == 1)
            {
                l0 = r0 = data[i0];
                l1 = r1 = data[i1];
            }
            else
            {
                l0 = data[i0 * channels];
                r0 = data[(i0 * channels) + 1];
                l1 = data[i1 * channels];
                r1 = data[(i1 * channels) + 1];
            }

            output[n * 2] += (l0 + ((l1 - l0) * t)) * gain;
            output[(n * 2) + 1] += (r0 + ((r1 - r0) * t)) * gain;
            n++;
            pos += step;
            if (pos >= clipFrames)
            {
                if (!v.Loop)
                {
                    ended = true;
                    break;
                }

                pos %= clipFrames;
            }
        }

        v.Frame = pos;
        v.Gain = gain;
        v.Seconds += n / (double)OutputRate;
        if (ended)
        {
            v.State = VoiceState.Finished;
            v.Seconds = Math.Max(v.Seconds, clip.Length);
            v.Clip = null;
        }
        else if (n < frames)
        {
            // The fade has reached silence.
            if (v.State == VoiceState.Pausing)
            {
                v.State = VoiceState.Paused;
            }
            else
            {
                v.State = VoiceState.Free;
                v.Clip = null;
            }
        }
    }

    private void Publish(int slot, MixerVoice v, double blockStart, bool newBurst, long now)
    {
        var id = v.State == VoiceState.Free ? 0 : v.Id;
        reportId[slot] = id;
        switch (v.State)
        {
            case VoiceState.Playing:
                if (newBurst || restarted[slot] || !reportMoving[slot])
                {
                    reportBase[slot] = blockStart;
                    reportStamp[slot] = now;
                }

                reportMoving[slot] = true;
                reportLimit[slot] = v.Seconds;
                break;
            case VoiceState.Pausing:
            case VoiceState.Paused:
                reportMoving[slot] = false;
                reportBase[slot] = reportLimit[slot] = v.HeldAt;
                break;
            default:
                reportMoving[slot] = false;
                reportBase[slot] = reportLimit[slot] = v.Seconds;
                break;
        }

        restarted[slot] = false;
    }

    private void TakeCommands()
    {
        var count = 0L;
        while (queue.TryDequeue(out var c))
        {
            count++;
            Apply(c);
        }

        if (count > 0)
        {
            Volatile.Write(ref processed, processed + count);
        }
    }

    private void Apply(in AudioCommand c)
    {
        if (c.Kind == AudioCommandKind.Play)
        {
            Start(c);
            return;
        }

        var slot = Find(c.Voice);
        if (slot < 0)
        {
            return;
        }

        var v = voices[slot];
        v.Touched = ++changes;
        switch (c.Kind)
        {
            case AudioCommandKind.Stop:
                v.State = v.State is VoiceState.Playing or VoiceState.Pausing ? VoiceState.Stopping : VoiceState.Free;
                if (v.State == VoiceState.Free)
                {
                    v.Clip = null;
                }

                break;
            case AudioCommandKind.Pause when v.State == VoiceState.Playing:
                v.State = VoiceState.Pausing;
                v.HeldAt = c.Position;
                break;
            case AudioCommandKind.Resume when v.State is VoiceState.Paused or VoiceState.Pausing && v.Clip != null:
                v.State = VoiceState.Playing;
                Seek(v, c.Position);
                restarted[slot] = true;
                break;
            case AudioCommandKind.Volume:
                v.Volume = c.Volume;
                break;
        }
    }

    private void Start(in AudioCommand c)
    {
        if (c.Clip == null || c.Clip.Frames == 0)
        {
            return;
        }

        var slot = FreeSlot();
        if (slot < 0)
        {
            return;
        }

        var v = voices[slot];
        v.Id = c.Voice;
        v.Clip = c.Clip;
        v.Loop = c.Loop;
        v.Volume = c.Volume;
        v.State = VoiceState.Playing;
        v.Touched = ++changes;
        Seek(v, c.Position);

        // From the very start a clip begins on its own first sample; anywhere else it fades in.
        v.Gain = c.Position > 0 ? 0f : c.Volume;
        restarted[slot] = true;
    }

    private static void Seek(MixerVoice v, double seconds)
    {
        var clip = v.Clip!;
        var frame = seconds * clip.SampleRate;
        v.Frame = v.Loop ? frame % clip.Frames : Math.Min(frame, clip.Frames);
        v.Seconds = seconds;
    }

    private int Find(int id)
    {
        for (var i = 0; i < MaxVoices; i++)
        {
            if (voices[i].Id == id && voices[i].State != VoiceState.Free)
            {
                return i;
            }
        }

        return -1;
    }

    // A free slot, else the one that finished longest ago, else the oldest one fading out.
    private int FreeSlot()
    {
        int finished = -1, stopping = -1;
        for (var i = 0; i < MaxVoices; i++)
        {
            var v = voices[i];
            switch (v.State)
            {
                case VoiceState.Free:
                    return i;
                case VoiceState.Finished when finished < 0 || v.Touched < voices[finished].Touched:
                    finished = i;
                    break;
                case VoiceState.Stopping when stopping < 0 || v.Touched < voices[stopping].Touched:
                    stopping = i;
                    break;
            }
        }

        return finished >= 0 ? finished : stopping;
    }

    private void RememberPending(int voice, double position, long number)
    {
        var done = Volatile.Read(ref processed);
        var slot = -1;
        for (var i = 0; i < MaxVoices; i++)
        {
            if (pendingId[i] != 0 && pendingNumber[i] <= done)
            {
                pendingId[i] = 0;
            }

            if (pendingId[i] == 0 && slot < 0)
            {
                slot = i;
            }
        }

        if (slot >= 0)
        {
            pendingId[slot] = voice;
            pendingPosition[slot] = position;
            pendingNumber[slot] = number;
        }
    }
}
