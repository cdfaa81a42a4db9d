using System.Buffers;
using System.Runtime.Intrinsics;

namespace Qirra.Game.Content.Music;

/// <summary>
/// Sounds to add to a song's buffer, kept in the order they were asked for and added together on
/// <see cref="Apply"/>, the buffer cut into stretches that are filled side by side. Every sample
/// still takes its sounds in the order given, so the song has the same bytes however many
/// threads fill it. A shape from a sidechain is worked out per stretch, from the sidechain as it
/// stands then: its depth over the stretch once, which every sound it shapes there reads.
/// </summary>
internal sealed class StripedMix(StereoBuffer target, int parallelism)
{
    // A whole number of the room's frames, so no two stretches share a sample of the send.
    private const int Stretch = 1 << 15;

    private readonly List<Op> ops = [];

    /// <summary>A mono sound at frame <paramref name="at"/>, scaled by the sidechain's shape when one is given.</summary>
    public void Mix(float[] sound, long at, float gain, float pan, float room, Sidechain? shape = null) =>
        ops.Add(new Op(sound, null, at, gain, pan, room, shape, false));

    /// <summary>Another buffer's sound (not its send), scaled by the sidechain's shape.</summary>
    public void Mix(StereoBuffer sound, long at, float gain, Sidechain shape) =>
        ops.Add(new Op(null, sound, at, gain, 0, 0, shape, false));

    /// <summary>Another buffer's send alone.</summary>
    public void MixSend(StereoBuffer sound, long at, float gain) =>
        ops.Add(new Op(null, sound, at, gain, 0, 0, null, true));

    /// <summary>Another buffer whole, its sound and its send.</summary>
    public void Mix(StereoBuffer sound, long at, float gain) =>
        ops.Add(new Op(null, sound, at, gain, 0, 0, null, false));

    /// <summary>Adds everything asked for so far to the buffer and forgets it.</summary>
    public void Apply()
    {
        if (ops.Count == 0)
        {
            return;
        }

        foreach (var op in ops)
        {
            op.Shape?.Duck.Sort();
        }

        int stretches = (target.Frames + Stretch - 1) / Stretch;
        var options = new ParallelOptions { MaxDegreeOfParallelism = parallelism };
        // Each worker works its shapes out in lent buffers: a render allocates no more for them.
        Parallel.For(0, stretches, options, () => new Depths(), (s, _, depths) =>
        {
            long lo = (long)s * Stretch, hi = Math.Min(target.Frames, lo + Stretch);
            depths.Start(lo, (int)(hi - lo));
            foreach (var op in ops)
            {
                Fill(op, lo, hi, depths);
            }

            return depths;
        }, static depths => depths.Dispose());
        ops.Clear();
    }

    // One sound's part in the frames lo … hi − 1 of the buffer.
    private void Fill(in Op op, long lo, long hi, Depths depths)
    {
        int length = op.Mono?.Length ?? op.Stereo!.Frames;
        int from = (int)Math.Clamp(lo - op.At, 0, length), to = (int)Math.Clamp(hi - op.At, 0, length);
        if (from >= to)
        {
            return;
        }

        if (op.Shape is not { } shape)
        {
            if (op.Mono != null)
            {
                target.Mix(op.Mono, op.At, op.Gain, op.Pan, op.Room, default, (from, to));
            }
            else if (op.SendOnly)
            {
                target.MixSend(op.Stereo!, op.At, op.Gain, (from, to));
            }
            else
            {
                target.Mix(op.Stereo!, op.At, op.Gain, (from, to));
            }

            return;
        }

        // A sound silent outside the sidechain's reach is mixed only within it, as a whole-sound shape would have it.
        if (shape.Constant == 0)
        {
            var (reachLo, reachHi) = shape.Duck.Reach(shape.At, length);
            from = Math.Max(from, reachLo);
            to = Math.Min(to, reachHi);
            if (from >= to)
            {
                return;
            }
        }

        // The sidechain's depth is the same at a song sample whichever sound reads it.
        var stretchDepth = depths.Of(shape.Duck, shape.At - op.At);
        int first = (int)(op.At + from - lo);
        var span = depths.Shape.AsSpan(0, to - from);
        int i = 0;
        var constant = Vector128.Create(shape.Constant);
        var slope = Vector128.Create(shape.Slope);
        for (; i + 4 <= span.Length; i += 4)
        {
            (constant + (slope * Vector128.LoadUnsafe(ref stretchDepth[first + i]))).StoreUnsafe(ref span[i]);
        }

        for (; i < span.Length; i++)
        {
            span[i] = shape.Constant + (shape.Slope * stretchDepth[first + i]);
        }

        if (op.Mono != null)
        {
            target.Mix(op.Mono, op.At, op.Gain, op.Pan, op.Room, span, (from, to), from);
        }
        else
        {
            target.Mix(op.Stereo!, op.At, op.Gain, span, (from, to), from);
        }
    }

    // One worker's buffers: the depth of each sidechain over the stretch it fills (worked out when first read), and a shape.
    private sealed class Depths : IDisposable
    {
        private readonly List<(Ducking Duck, long Offset, float[] Depth)> made = [];
        private long lo;
        private int frames;

        public float[] Shape { get; } = ArrayPool<float>.Shared.Rent(Stretch);

        public void Start(long from, int count)
        {
            lo = from;
            frames = count;
            foreach (var (_, _, depth) in made)
            {
                ArrayPool<float>.Shared.Return(depth);
            }

            made.Clear();
        }

        // The sidechain's depth at the stretch's frames, the song's sample being a frame + offset.
        public float[] Of(Ducking duck, long offset)
        {
            foreach (var (d, o, depth) in made)
            {
                if (d == duck && o == offset)
                {
                    return depth;
                }
            }

            var fresh = ArrayPool<float>.Shared.Rent(Stretch);
            var span = fresh.AsSpan(0, frames);
            span.Clear();
            duck.Fill(lo + offset, span);
            made.Add((duck, offset, fresh));
            return fresh;
        }

        public void Dispose()
        {
            Start(0, 0);
            ArrayPool<float>.Shared.Return(Shape);
        }
    }

    private readonly record struct Op(float[]? Mono, StereoBuffer? Stereo, long At, float Gain, float Pan, float Room, Sidechain? Shape, bool SendOnly);
}
