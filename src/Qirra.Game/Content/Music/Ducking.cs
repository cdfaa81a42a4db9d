namespace Qirra.Game.Content.Music;

/// <summary>
/// A sidechain known ahead: the moments something else sounds (a kick, a lead note), each pulling
/// a layer down from a little before its first sample, holding, then letting it back up over the
/// release. Since every moment is known before a sample is made, the dip is already down when the
/// trigger sounds and nothing is delayed. <see cref="Fill"/> gives the depth (0 none … 1 the
/// trigger's full level) at each frame.
/// </summary>
internal sealed class Ducking(int leadFrames, int releaseFrames)
{
    private readonly List<(long At, int Hold, float Level)> triggers = [];
    private int longestHold;
    private bool sorted = true;

    public bool IsEmpty => triggers.Count == 0;

    public void Add(long at, float level, int holdFrames = 0)
    {
        sorted &= triggers.Count == 0 || at >= triggers[^1].At;
        triggers.Add((at, holdFrames, level));
        longestHold = Math.Max(longestHold, holdFrames);
    }

    /// <summary>
    /// The depth at frames <paramref name="from"/> … from + depth.Length − 1, written only where a
    /// trigger reaches, which it returns (empty when none does); the rest of the span is 0 depth
    /// but left as it was.
    /// </summary>
    public (int Lo, int Hi) Fill(long from, Span<float> depth)
    {
        // First where the triggers reach, so only that part is cleared and written.
        var (reachLo, reachHi) = Reach(from, depth.Length);
        if (reachHi <= reachLo)
        {
            return (0, 0);
        }

        long to = from + depth.Length;
        long lo = from + reachLo, hi = from + reachHi;
        int first = First(from - longestHold - releaseFrames);

        depth[(int)(lo - from)..(int)(hi - from)].Clear();
        for (int i = first; i < triggers.Count && triggers[i].At - leadFrames < to; i++)
        {
            var (at, hold, level) = triggers[i];
            long start = Math.Max(from, at - leadFrames), end = Math.Min(to, at + hold + releaseFrames);
            for (long n = start; n < end; n++)
            {
                float d;
                if (n < at)
                {
                    d = (float)(n - (at - leadFrames) + 1) / (leadFrames + 1);
                }
                else if (n < at + hold)
                {
                    d = 1;
                }
                else
                {
                    float r = 1 - ((float)(n - at - hold) / releaseFrames);
                    d = r * r;
                }

                int k = (int)(n - from);
                depth[k] = MathF.Max(depth[k], d * level);
            }
        }

        return ((int)(lo - from), (int)(hi - from));
    }

    /// <summary>Where <see cref="Fill"/> over that many frames from <paramref name="from"/> would write, without writing; empty when no trigger reaches.</summary>
    public (int Lo, int Hi) Reach(long from, int frames)
    {
        Sort();
        long to = from + frames;
        long lo = to, hi = from;
        for (int i = First(from - longestHold - releaseFrames); i < triggers.Count && triggers[i].At - leadFrames < to; i++)
        {
            var (at, hold, _) = triggers[i];
            lo = Math.Min(lo, Math.Max(from, at - leadFrames));
            hi = Math.Max(hi, Math.Min(to, at + hold + releaseFrames));
        }

        return hi <= lo ? (0, 0) : ((int)(lo - from), (int)(hi - from));
    }

    /// <summary>Puts the triggers in order; after it, and until the next <see cref="Add"/>, reading is safe from several threads.</summary>
    public void Sort()
    {
        if (!sorted)
        {
            triggers.Sort(static (a, b) => a.At.CompareTo(b.At));
            sorted = true;
        }
    }

    // The first trigger at or after a frame.
    private int First(long frame)
    {
        int lo = 0, hi = triggers.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (triggers[mid].At < frame)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }
}
