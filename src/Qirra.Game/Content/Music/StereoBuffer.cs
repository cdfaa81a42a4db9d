using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Qirra.Game.Content.Music;

/// <summary>
/// Interleaved stereo samples with a mono send to the room. The song's own buffer keeps its send
/// at the room's reduced rate; small buffers (a drum bar, a chord) keep theirs at full rate and
/// are mixed into the song whole.
/// </summary>
internal sealed class StereoBuffer
{
    private const float Sqrt2 = 1.4142135f;

    /// <param name="withSend">Whether it has a send at all; a buffer without one never sends to the room.</param>
    public StereoBuffer(int frames, int roomDown, bool withSend = true)
    {
        if (roomDown < 1 || (roomDown & (roomDown - 1)) != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(roomDown), "The room's rate divides the song's by a power of two.");
        }

        Frames = frames;
        Samples = new float[frames * 2];
        RoomDown = roomDown;
        RoomShift = System.Numerics.BitOperations.Log2((uint)roomDown);
        RoomSend = withSend ? new float[(frames >> RoomShift) + 1] : [];
    }

    public int Frames { get; }

    public float[] Samples { get; }

    public float[] RoomSend { get; }

    public int RoomDown { get; }

    /// <summary>log2 of <see cref="RoomDown"/>: frame f sends to <c>RoomSend[f &gt;&gt; RoomShift]</c>.</summary>
    public int RoomShift { get; }

    /// <summary>Whether anything was sent to the room.</summary>
    public bool HasSend { get; private set; }

    /// <summary>Adds a mono sound starting at frame <paramref name="at"/> (may be negative).</summary>
    public void Mix(float[] sound, long at, float gain, float pan, float room) => Mix(sound, at, gain, pan, room, default);

    /// <summary>
    /// Adds a mono sound as <see cref="Mix(float[], long, float, float, float)"/> does, each of its
    /// samples i further scaled by <paramref name="shape"/>[i] unless the shape is empty; only the
    /// samples in <paramref name="only"/> when it is given; the shape may start at sample
    /// <paramref name="shapeStart"/> of the sound.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Mix(float[] sound, long at, float gain, float pan, float room, ReadOnlySpan<float> shape, (int Lo, int Hi)? only = null, int shapeStart = 0)
    {
        var (lo, hi) = only ?? (0, sound.Length);
        bool shaped = !shape.IsEmpty;
        int from = (int)Math.Max(Math.Max(lo, shaped ? shapeStart : 0), -at);
        int to = (int)Math.Min(Math.Min(Math.Min(sound.Length, hi), shaped ? shapeStart + shape.Length : sound.Length), Frames - at);
        if (from >= to)
        {
            return;
        }

        float angle = (pan + 1) * MathF.PI / 4;
        float left = gain * MathF.Cos(angle) * Sqrt2, right = gain * MathF.Sin(angle) * Sqrt2;
        var samples = Samples;
        int o = (int)at;
        int i = from;

        // Four frames at a time where the processor can: each lane does what the loop below does, so the bytes are the same.
        if (Sse.IsSupported)
        {
            var sides = Vector128.Create(left, right, left, right);
            for (; i + 4 <= to; i += 4)
            {
                var v = Vector128.LoadUnsafe(ref sound[i]);
                if (shaped)
                {
                    v *= Vector128.LoadUnsafe(ref MemoryMarshal.GetReference(shape), (nuint)(i - shapeStart));
                }

                int f = (o + i) * 2;
                ref float target = ref samples[f];
                (Vector128.LoadUnsafe(ref target) + (Sse.UnpackLow(v, v) * sides)).StoreUnsafe(ref target);
                (Vector128.LoadUnsafe(ref target, 4) + (Sse.UnpackHigh(v, v) * sides)).StoreUnsafe(ref target, 4);
            }
        }

        for (; i < to; i++)
        {
            float v = shaped ? sound[i] * shape[i - shapeStart] : sound[i];
            int f = (o + i) * 2;
            samples[f] += v * left;
            samples[f + 1] += v * right;
        }

        if (room != 0)
        {
            HasSend = true;
            float g = gain * room / RoomDown;
            var send = RoomSend;
            int shift = RoomShift;
            for (i = from; i < to; i++)
            {
                send[(o + i) >> shift] += (shaped ? sound[i] * shape[i - shapeStart] : sound[i]) * g;
            }
        }
    }

    /// <summary>Adds another buffer's sound (not its send), each of its frames i scaled by gain × <paramref name="shape"/>[i − <paramref name="shapeStart"/>]; only the frames in <paramref name="only"/> when it is given.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Mix(StereoBuffer other, long at, float gain, ReadOnlySpan<float> shape, (int Lo, int Hi)? only = null, int shapeStart = 0)
    {
        var (lo, hi) = only ?? (0, other.Frames);
        int from = (int)Math.Max(Math.Max(lo, shapeStart), -at);
        int to = (int)Math.Min(Math.Min(Math.Min(other.Frames, hi), shapeStart + shape.Length), Frames - at);
        var target = Samples;
        var source = other.Samples;
        int o = (int)at;
        int i = from;
        if (Sse.IsSupported && from < to)
        {
            var gains = Vector128.Create(gain);
            for (; i + 4 <= to; i += 4)
            {
                var g = gains * Vector128.LoadUnsafe(ref MemoryMarshal.GetReference(shape), (nuint)(i - shapeStart));
                ref float t = ref target[(o + i) * 2];
                ref float x = ref source[2 * i];
                (Vector128.LoadUnsafe(ref t) + (Vector128.LoadUnsafe(ref x) * Sse.UnpackLow(g, g))).StoreUnsafe(ref t);
                (Vector128.LoadUnsafe(ref t, 4) + (Vector128.LoadUnsafe(ref x, 4) * Sse.UnpackHigh(g, g))).StoreUnsafe(ref t, 4);
            }
        }

        for (; i < to; i++)
        {
            float g = gain * shape[i - shapeStart];
            int f = (o + i) * 2;
            target[f] += source[2 * i] * g;
            target[f + 1] += source[(2 * i) + 1] * g;
        }
    }

    /// <summary>Adds another buffer's send alone, scaled by <paramref name="gain"/>; only the frames in <paramref name="only"/> when it is given.</summary>
    public void MixSend(StereoBuffer other, long at, float gain, (int Lo, int Hi)? only = null)
    {
        if (!other.HasSend)
        {
            return;
        }

        var (lo, hi) = only ?? (0, other.Frames);
        int from = (int)Math.Max(lo, -at);
        int to = (int)Math.Min(Math.Min(other.Frames, hi), Frames - at);
        HasSend = true;
        float g = gain * other.RoomDown / RoomDown;
        int o = (int)at;
        for (int i = from; i < to; i++)
        {
            RoomSend[(o + i) >> RoomShift] += other.RoomSend[i >> other.RoomShift] * g;
        }
    }

    /// <summary>Adds another buffer, its sound and its send, starting at frame <paramref name="at"/>; only the frames in <paramref name="only"/> when it is given.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Mix(StereoBuffer other, long at, float gain, (int Lo, int Hi)? only = null)
    {
        var (lo, hi) = only ?? (0, other.Frames);
        int from = (int)Math.Max(lo, -at);
        int to = (int)Math.Min(Math.Min(other.Frames, hi), Frames - at);
        if (from >= to)
        {
            return;
        }

        int o = (int)at;
        var target = Samples.AsSpan((o + from) * 2, (to - from) * 2);
        var source = other.Samples.AsSpan(from * 2, (to - from) * 2);
        int i = 0;
        var gains = Vector128.Create(gain);
        for (; i + 4 <= target.Length; i += 4)
        {
            ref float t = ref target[i];
            (Vector128.LoadUnsafe(ref t) + (Vector128.LoadUnsafe(ref MemoryMarshal.GetReference(source), (nuint)i) * gains)).StoreUnsafe(ref t);
        }

        for (; i < target.Length; i++)
        {
            target[i] += source[i] * gain;
        }

        if (!other.HasSend)
        {
            return;
        }

        HasSend = true;
        float g = gain * other.RoomDown / RoomDown;
        var send = RoomSend;
        var otherSend = other.RoomSend;
        int shift = RoomShift, otherShift = other.RoomShift;
        for (int n = from; n < to; n++)
        {
            send[(o + n) >> shift] += otherSend[n >> otherShift] * g;
        }
    }
}
