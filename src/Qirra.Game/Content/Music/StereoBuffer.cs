using System.Runtime.CompilerServices;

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
        for (int i = from; i < to; i++)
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
            for (int i = from; i < to; i++)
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
        for (int i = from; i < to; i++)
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
        for (int i = 0; i < target.Length; i++)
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
        for (int i = from; i < to; i++)
        {
            send[(o + i) >> shift] += otherSend[i >> otherShift] * g;
        }
    }
}
