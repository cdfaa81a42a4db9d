using System.Diagnostics;
using System.Runtime.CompilerServices;
using Qirra.Engine.Audio;

namespace Qirra.Desktop.Audio;

/// <summary>
/// Mixes every playing voice from its clip's PCM into the output stream, on the audio thread.
/// Commands arrive through a lock-free queue, each with the moment it is to be heard; the mixer
/// starts, pauses, resumes or stops the voice on that very frame inside its block, so every sound
/// lands a constant, known latency after it was asked for, never on the lattice of the device's
/// callbacks. The frames handed out are counted exactly and tied to the system clock by a slow
/// lock on the callback times, which gives both the scheduling and the heard position of every
/// voice; voices ramp over a few milliseconds when they start mid-clip, pause, resume or stop.
/// A command placed on another voice (a hit sound on the song) waits for that voice to reach its
/// place and starts on that sample, so it needs no clock at all between the game and the device.
/// </summary>
internal sealed unsafe class Mixer
{
    public const int OutputRate = 48000;
    public const int MaxVoices = 64;

    /// <summary>How long a frame handed out takes to reach the speaker: the device's period (1440 frames here).</summary>
    public const double DeviceLatency = 1440.0 / OutputRate;

    /// <summary>How far ahead a command "for now" is placed, so it reaches the audio thread before its frame.</summary>
    public const double ScheduleLead = 0.03;

    /// <summary>From asking to hearing, for a sound asked for now: the lead, then the device's period.</summary>
    public const double ReactionTime = ScheduleLead + DeviceLatency;

    // A sound on another voice that comes this much too late for its sample is left out: its moment has gone.
    private const int TooLateFrames = OutputRate / 20;

    // A sound on a voice that is not playing or held (stopped, run out, never come) is given up after this long.
    private const double GivenUp = 2.0;

    private const int RampFrames = OutputRate / 200;
    private const float RampStep = 1f / RampFrames;
    private const int MaxScheduled = 256;

    // How quickly the frame clock follows the callbacks' own times, and past which gap it starts over.
    private const double LockGain = 0.1;
    private const double RelockSeconds = 0.2;

    // Raylib's mixer gives a centred stream a constant-power pan of 0.6875 on each side; undoing it
    // lets the clips' PCM reach the device at its own level.
    private const float PanCompensation = 1f / 0.6875f;

    private static readonly double Ticks = Stopwatch.Frequency;

    private readonly CommandQueue<MixerCommand> queue = new(1024);
    private readonly MixerVoice[] voices = new MixerVoice[MaxVoices];

    // Published by the audio thread under a sequence lock, read by the main thread.
    private readonly int[] reportId = new int[MaxVoices];
    private readonly bool[] reportMoving = new bool[MaxVoices];
    private readonly long[] reportFrame = new long[MaxVoices];
    private readonly double[] reportSeconds = new double[MaxVoices];
    private double modelTicks;
    private long modelFrame;
    private int reportSequence;

    // Main thread only: plays sent but not yet heard, and the last position read per voice.
    private readonly int[] pendingId = new int[MaxVoices];
    private readonly double[] pendingPosition = new double[MaxVoices];
    private readonly long[] pendingSent = new long[MaxVoices];
    private readonly bool[] pendingOnClock = new bool[MaxVoices];
    private int pendingNext;
    private readonly int[] lastId = new int[MaxVoices];
    private readonly double[] lastPosition = new double[MaxVoices];
    private double anchorWorld;
    private long anchorTicks;
    private bool anchored;

    // Audio thread only.
    private readonly MixerCommand[] scheduled = new MixerCommand[MaxScheduled];
    private int scheduledCount;
    private readonly MixerCommand[] onVoice = new MixerCommand[MaxScheduled];
    private int onVoiceCount;
    private long framesOut;
    private long burstStamp;
    private double burstSeconds;
    private bool locked;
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

    /// <summary>Ties the world's real clock to the system clock; the host calls it every frame.</summary>
    public void Anchor(double worldRealTime, long ticks)
    {
        anchorWorld = worldRealTime;
        anchorTicks = ticks;
        anchored = true;
    }

    public void Send(in AudioCommand command) => Send(command, Stopwatch.GetTimestamp());

    public void Send(in AudioCommand command, long now)
    {
        var asap = now + (long)((ScheduleLead + DeviceLatency) * Ticks);
        // A sound placed on a voice has no moment of its own on the system clock until that voice plays.
        var heardAt = command.OnVoice != 0 ? now : double.IsNaN(command.At) || !anchored ? asap : anchorTicks + (long)((command.At - anchorWorld) * Ticks);
        if (!queue.TryEnqueue(new MixerCommand(command, now, heardAt)))
        {
            Dropped++;
            return;
        }

        if (command.Kind == AudioCommandKind.Play)
        {
            // The position a voice has before it is heard: a clip on the clock runs with it.
            pendingId[pendingNext] = command.Voice;
            pendingPosition[pendingNext] = command.Position;
            pendingSent[pendingNext] = now;
            pendingOnClock[pendingNext] = command.OnClock;
            pendingNext = (pendingNext + 1) % MaxVoices;
        }
    }

    public double? PositionOf(int voice) => PositionOf(voice, Stopwatch.GetTimestamp());

    /// <summary>
    /// The voice's position in seconds as heard at <paramref name="now"/>: while it plays, and (for a
    /// clip on the clock) while it is on its way; null while it is held or once the mixer has let it go.
    /// </summary>
    public double? PositionOf(int voice, long now)
    {
        for (var slot = 0; slot < MaxVoices; slot++)
        {
            if (Volatile.Read(ref reportId[slot]) != voice)
            {
                continue;
            }

            int before, after, id;
            bool moving;
            long frame, clockFrame;
            double seconds, clockTicks;
            do
            {
                before = Volatile.Read(ref reportSequence);
                id = reportId[slot];
                moving = reportMoving[slot];
                frame = reportFrame[slot];
                seconds = reportSeconds[slot];
                clockTicks = modelTicks;
                clockFrame = modelFrame;
                Interlocked.MemoryBarrier();
                after = Volatile.Read(ref reportSequence);
            }
            while ((before & 1) != 0 || before != after);

            if (id != voice)
            {
                continue;
            }

            ForgetPending(voice);
            // Held (paused, fading out, run out): the device has no moving position to give.
            if (!moving)
            {
                return null;
            }

            var heardFrame = clockFrame + ((now - clockTicks) / Ticks - DeviceLatency) * OutputRate;
            var position = seconds + ((heardFrame - frame) / OutputRate);
            return Steady(slot, voice, Math.Max(0, position));
        }

        for (var i = 0; i < MaxVoices; i++)
        {
            if (pendingId[i] == voice)
            {
                var waited = pendingOnClock[i] ? (now - pendingSent[i]) / Ticks : 0;
                return pendingPosition[i] + waited;
            }
        }

        return null;
    }

    private void ForgetPending(int voice)
    {
        for (var i = 0; i < MaxVoices; i++)
        {
            if (pendingId[i] == voice)
            {
                pendingId[i] = 0;
            }
        }
    }

    // A clock read never runs backwards, whatever the lock does between two callbacks.
    private double Steady(int slot, int voice, double position)
    {
        if (lastId[slot] == voice && position < lastPosition[slot])
        {
            return lastPosition[slot];
        }

        lastId[slot] = voice;
        lastPosition[slot] = position;
        return position;
    }

    // ---- audio thread ----

    public void Mix(float* output, int frames) => Mix(output, frames, Stopwatch.GetTimestamp());

    /// <summary>Fills an interleaved stereo buffer of <paramref name="output"/>'s length, called at <paramref name="now"/>.</summary>
    public void Mix(Span<float> output, long now)
    {
        fixed (float* p = output)
        {
            Mix(p, output.Length / 2, now);
        }
    }

    /// <summary>Fills an interleaved stereo float buffer, called at <paramref name="now"/>. Never allocates, never waits.</summary>
    public void Mix(float* output, int frames, long now)
    {
        // A device period can arrive as several calls in a row; they all start at the first one's time.
        var sinceBurst = (now - burstStamp) / Ticks;
        if (sinceBurst >= burstSeconds * 0.5)
        {
            burstStamp = now;
            burstSeconds = 0;
            Lock(now);
        }

        TakeCommands();
        new Span<float>(output, frames * 2).Clear();

        Interlocked.Increment(ref reportSequence);
        var cursor = 0;
        while (true)
        {
            var timed = scheduledCount > 0 ? FrameOf(scheduled[0].HeardAt) - framesOut : long.MaxValue;
            var placed = NextOnVoice(cursor, frames, out var index, out var placedDue);
            if (timed >= frames && placed < 0)
            {
                break;
            }

            // The earlier of the two; on the same frame the timed command, which was sent first or for an earlier time.
            if (placed < 0 || Math.Max(cursor, timed) <= placed)
            {
                var at = (int)Math.Max(cursor, timed);
                MixAll(output, cursor, at);
                cursor = at;
                var command = scheduled[0];
                Array.Copy(scheduled, 1, scheduled, 0, --scheduledCount);
                scheduled[scheduledCount] = default;
                Apply(command, framesOut + at, Math.Max(0, framesOut + at - FrameOf(command.HeardAt)));
            }
            else
            {
                MixAll(output, cursor, placed);
                cursor = placed;
                var command = onVoice[index];
                RemoveOnVoice(index);
                if (cursor - placedDue <= TooLateFrames)
                {
                    Start(command, framesOut + cursor, 0);
                }
            }
        }

        MixAll(output, cursor, frames);
        framesOut += frames;
        ForgetOnVoiceGone(now);
        for (var slot = 0; slot < MaxVoices; slot++)
        {
            Publish(slot, voices[slot]);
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

    // The output frame heard at a stopwatch time, on the locked frame clock.
    private long FrameOf(long heardAt) => modelFrame + (long)Math.Round((((heardAt - modelTicks) / Ticks) - DeviceLatency) * OutputRate);

    // The callbacks come with jitter; the frame clock follows their times slowly, so a device that
    // runs a little fast or slow is followed without carrying the jitter into every sound.
    private void Lock(long now)
    {
        var predicted = modelTicks + ((framesOut - modelFrame) / (double)OutputRate * Ticks);
        var error = now - predicted;
        modelTicks = !locked || Math.Abs(error) > RelockSeconds * Ticks ? now : predicted + (error * LockGain);
        modelFrame = framesOut;
        locked = true;
    }

    private void MixAll(float* output, int from, int to)
    {
        if (to <= from)
        {
            return;
        }

        for (var slot = 0; slot < MaxVoices; slot++)
        {
            var v = voices[slot];
            if (v.IsAudible)
            {
                MixVoice(v, output + (from * 2), to - from);
            }
        }
    }

    private static void MixVoice(MixerVoice v, float* output, int frames)
    {
        var clip = v.Clip!;
        var floats = clip.IsPcm16 ? null : clip.Samples;
        var shorts = clip.Pcm16;
        var channels = clip.Channels;
        var clipFrames = clip.Frames;

        // A clip still being written is silent past what is written; the game holds the song before it gets there.
        var ready = clip.ReadyFrames;
        var step = clip.SampleRate / (double)OutputRate;
        var pos = v.Frame;
        var gain = v.Gain;
        var target = v.State == VoiceState.Playing ? v.Volume : 0f;
        var n = 0;
        var ended = false;
        var right = channels == 1 ? 0 : 1;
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
            float l0 = 0, r0 = 0, l1 = 0, r1 = 0;
            if (i0 < ready)
            {
                l0 = Sample(floats, shorts, i0 * channels);
                r0 = Sample(floats, shorts, (i0 * channels) + right);
            }

            if (i1 < ready)
            {
                l1 = Sample(floats, shorts, i1 * channels);
                r1 = Sample(floats, shorts, (i1 * channels) + right);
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
        if (v.State == VoiceState.Playing)
        {
            v.Seconds += n / (double)OutputRate;
        }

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

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Sample(float[]? floats, short[]? shorts, int index) => floats != null ? floats[index] : shorts![index] * (1f / 32768);

    private void Publish(int slot, MixerVoice v)
    {
        reportId[slot] = v.State == VoiceState.Free ? 0 : v.Id;
        reportMoving[slot] = v.State == VoiceState.Playing;
        if (v.State == VoiceState.Playing)
        {
            // Seconds runs exactly with the frames, so the block's end pins it.
            v.AnchorFrame = framesOut;
            reportFrame[slot] = framesOut;
            reportSeconds[slot] = v.Seconds;
        }
        else
        {
            reportFrame[slot] = v.AnchorFrame;
            reportSeconds[slot] = v.State is VoiceState.Pausing or VoiceState.Paused ? v.HeldAt : v.Seconds;
        }

    }

    private void TakeCommands()
    {
        while (queue.TryDequeue(out var c))
        {
            if (c.Command.OnVoice != 0)
            {
                if (onVoiceCount < MaxScheduled)
                {
                    onVoice[onVoiceCount++] = c;
                }

                continue;
            }

            // In order of when they are to be heard; equal times keep the order they were sent in.
            var i = scheduledCount;
            if (i == MaxScheduled)
            {
                continue;
            }

            while (i > 0 && scheduled[i - 1].HeardAt > c.HeardAt)
            {
                scheduled[i] = scheduled[i - 1];
                i--;
            }

            scheduled[i] = c;
            scheduledCount++;
        }
    }

    // The frame inside this block at which the next sound placed on a voice starts (-1: none in this
    // block), from where each voice is at <paramref name="cursor"/>; on the same frame, the one sent first.
    private int NextOnVoice(int cursor, int blockFrames, out int index, out long due)
    {
        var best = -1;
        index = -1;
        due = 0;
        var frames = long.MaxValue;
        for (var i = 0; i < onVoiceCount; i++)
        {
            var c = onVoice[i].Command;
            var slot = Find(c.OnVoice);
            if (slot < 0 || voices[slot].State != VoiceState.Playing)
            {
                continue;
            }

            var d = cursor + (long)Math.Round((c.At - voices[slot].Seconds) * OutputRate);
            if (d < frames)
            {
                frames = d;
                index = i;
            }
        }

        if (index >= 0 && frames < blockFrames)
        {
            best = (int)Math.Max(cursor, frames);
            due = frames;
        }
        else
        {
            index = -1;
        }

        return best;
    }

    private void RemoveOnVoice(int index)
    {
        Array.Copy(onVoice, index + 1, onVoice, index, onVoiceCount - index - 1);
        onVoiceCount--;
        onVoice[onVoiceCount] = default;
    }

    // A sound waiting on a voice that has stopped or run out will never be due: its place is given up
    // (not at once, as its voice may be on its way yet).
    private void ForgetOnVoiceGone(long now)
    {
        for (var i = onVoiceCount - 1; i >= 0; i--)
        {
            var slot = Find(onVoice[i].Command.OnVoice);
            var alive = slot >= 0 && voices[slot].State is VoiceState.Playing or VoiceState.Pausing or VoiceState.Paused;
            if (!alive && (now - onVoice[i].SentAt) / Ticks > GivenUp)
            {
                RemoveOnVoice(i);
            }
        }
    }

    // A command at output frame <paramref name="frame"/>, <paramref name="late"/> frames after its own.
    private void Apply(in MixerCommand m, long frame, long late)
    {
        var c = m.Command;
        if (c.Kind == AudioCommandKind.Play)
        {
            Start(m, frame, late);
            return;
        }

        if (c.Kind == AudioCommandKind.Stop)
        {
            // Stopped before it was heard: it is not to be heard at all.
            for (var i = onVoiceCount - 1; i >= 0; i--)
            {
                if (onVoice[i].Command.Voice == c.Voice)
                {
                    RemoveOnVoice(i);
                }
            }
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
                v.HeldAt = v.Seconds;
                v.AnchorFrame = frame;
                break;
            case AudioCommandKind.Resume when v.State is VoiceState.Paused or VoiceState.Pausing && v.Clip != null:
                // On from where it stopped; a clip on the clock skips what it came too late for.
                v.State = VoiceState.Playing;
                Seek(v, v.HeldAt + (c.OnClock ? late / (double)OutputRate : 0));
                v.AnchorFrame = frame;
                break;
            case AudioCommandKind.Volume:
                v.Volume = c.Volume;
                break;
        }
    }

    private void Start(in MixerCommand m, long frame, long late)
    {
        var c = m.Command;
        if (c.Clip == null || c.Clip.Frames == 0)
        {
            return;
        }

        var slot = FreeSlot();
        if (slot < 0)
        {
            return;
        }

        // A clip on the clock starts where the clock will be when it is heard.
        var heard = (m.HeardAt - m.SentAt) / Ticks + (late / (double)OutputRate);
        var seconds = c.Position + (c.OnClock ? heard : 0);
        var v = voices[slot];
        v.Id = c.Voice;
        v.Clip = c.Clip;
        v.Loop = c.Loop;
        v.Volume = c.Volume;
        v.State = VoiceState.Playing;
        v.Touched = ++changes;
        v.AnchorFrame = frame;
        Seek(v, seconds);

        // From the very start a clip begins on its own first sample; anywhere else it fades in.
        v.Gain = seconds > 0 ? 0f : c.Volume;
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
}
