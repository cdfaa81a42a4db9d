using System.Buffers;
using System.Runtime.CompilerServices;

namespace Qirra.Game.Content.Music;

/// <summary>
/// The master bus of a finished song: a high pass under the sub and a low shelf that take out the DC and thin the rumble under the kick, less of
/// the low mids, a lift of the presence band for small speakers, a steep cut above 18 kHz, a gain
/// to the export loudness, the side brought to about 11 dB under the mid (within the song's width),
/// and a limiter on the peaks between the samples (read four times as
/// often) that looks ahead without delaying anything, so every onset stays on its sample.
/// </summary>
internal static class Mastering
{
    /// <summary>The export's loudness: the song scene plays it at 0.7, which the player hears at about −14 LUFS.</summary>
    public const double ExportLufs = -10.6;

    private const double HighPassHz = 20, TopCutHz = 18000, LowShelfHz = 110, LowShelfDb = -4, MudHz = 300, MudDb = -2.5, PresenceHz = 3300;

    /// <summary>Where the bus puts the side against the mid, dB.</summary>
    public const double SideUnderMidDb = -11;

    private const float NarrowestSide = 0.5f;
    private const double HeardSideShare = 0.1;

    // Gain and limiter in turn: each limiting takes a little loudness away, which the next gain makes up.
    private const int Passes = 3;

    // The limiter aims a little under its ceiling: its gain moves between samples too.
    private const float Aim = 0.97f;

    // Frames whose samples stay under this share of the ceiling cannot peak over it between them.
    private const float Headroom = 0.7f;
    private const double LookAheadSeconds = 0.0015, ReleaseSeconds = 0.08;
    private const double DcBlockHz = 2;

    /// <summary>Jobs of a second, for a stretch of a few seconds (and the limiter's stretches shorter with them).</summary>
    public const int ShortJobs = 10;

    private const int ShortBlock = 1 << 16;

    // Frames a step of the bus takes at a time, side by side with the others.
    internal const int Block = 1 << 18;

    // The limiter's workers: one a stretch, each with a lent buffer of gains.
    private const int LimitWorkers = 16;

    /// <summary>
    /// Masters in place; <paramref name="ceiling"/> is the true peak, linear; the side is scaled
    /// towards <see cref="SideUnderMidDb"/> under the mid, by at most <paramref name="widest"/>.
    /// The <paramref name="stem"/>'s lines, a part of the song, go through what the song goes
    /// through (the same filters, gains and limiter's gain at every frame), so they stay the part
    /// of it they were; the song's own bytes do not depend on it.
    /// </summary>
    public static MasterBus Master(float[] pcm, int rate, float ceiling, float presenceDb, float widest, VoiceStem? stem = null)
    {
        StemLine[] lines = stem == null ? [] : [.. stem.Lines];

        // The equaliser measures the loudness as it goes; the limiter takes a little of it away
        // and the next pass makes that up.
        double lufs = Equalise(pcm, rate, presenceDb);
        foreach (var line in lines)
        {
            EqualiseLine(line, rate, presenceDb);
        }

        // The filters are the same on both sides, so the width can follow them, measured on what they leave.
        float side = SideGain(pcm, rate, widest);
        Widen(pcm, side);
        foreach (var line in lines)
        {
            line.Widen(side);
        }

        var gains = new List<float>(Passes);
        for (int pass = 0; pass < Passes && double.IsFinite(lufs); pass++)
        {
            float gain = (float)Math.Pow(10, (ExportLufs - lufs) / 20);
            gains.Add(gain);
            Scale(pcm, gain);
            Array.ForEach(lines, l => l.Scale(gain));
            Limit(pcm, rate, ceiling * Aim, lines);
            lufs = pass < Passes - 1 ? Loudness.Integrated(pcm, rate) : lufs;
        }

        // The offset it takes away is the rest's.
        var (meanL, meanR) = Means(pcm);
        RemoveDc(pcm, meanL, meanR);

        // What the gain's own movement still puts over the ceiling comes down with the whole.
        float peak = TruePeak.Of(pcm, Headroom * ceiling);
        float scale = 1;
        if (peak > ceiling)
        {
            scale = ceiling / peak;
            Scale(pcm, scale);
            Array.ForEach(lines, l => l.Scale(scale));
        }

        return new MasterBus(side, gains, meanL, meanR, scale);
    }

    /// <summary>
    /// Masters in place at <paramref name="given"/> levels, another render's, measuring nothing of
    /// its own. The song's own mean and peaks are not known as a whole: the offset is taken out as
    /// it goes and what the gain's movement puts over the ceiling is limited where it is, which
    /// keeps every stretch its own, so a song's first seconds come out as the whole song has them.
    /// </summary>
    public static void Master(float[] pcm, int rate, float ceiling, float presenceDb, MasterLevels given)
    {
        ReadOnlySpan<float> gains = [given.Gain1, given.Gain2, given.Gain3];
        Through(pcm, rate, ceiling, presenceDb, given.SideGain, gains[..given.Passes], Loudness.TenthsPerJob);
        BlockDc(pcm, rate);
        Limit(pcm, rate, ceiling * Aim);
    }

    /// <summary>
    /// A stretch of a song through the bus as <paramref name="bus"/> has it, nothing measured
    /// again: its first seconds warm the filters and the limiter up and are not the song's.
    /// </summary>
    /// <param name="tenthsPerJob">How long a stretch of it each worker filters, in tenths of a second: <see cref="ShortJobs"/> for a short stretch, so all the cores take part; the whole song's bus takes <see cref="Loudness.TenthsPerJob"/>.</param>
    public static void Apply(float[] pcm, int rate, MasterBus bus, float ceiling, float presenceDb, int tenthsPerJob = Loudness.TenthsPerJob)
    {
        Through(pcm, rate, ceiling, presenceDb, bus.SideGain, [.. bus.Gains], tenthsPerJob);
        RemoveDc(pcm, bus.MeanLeft, bus.MeanRight);
        if (bus.PeakScale != 1)
        {
            Scale(pcm, bus.PeakScale);
        }
    }

    // The bus's filters, its width and its gains into the limiter as a whole song's bus settled on
    // them, nothing measured again; shorter jobs and stretches for a short stretch of a song.
    private static void Through(float[] pcm, int rate, float ceiling, float presenceDb, float side, ReadOnlySpan<float> gains, int tenthsPerJob)
    {
        Equalise(pcm, rate, presenceDb, tenthsPerJob);
        Widen(pcm, side);
        int block = tenthsPerJob < Loudness.TenthsPerJob ? ShortBlock : Block;
        foreach (float gain in gains)
        {
            Scale(pcm, gain);
            Limit(pcm, rate, ceiling * Aim, block: block);
        }
    }

    /// <summary>
    /// Brings a finished song that was changed after its mastering back to the loudness
    /// <paramref name="lufs"/> it had, under <paramref name="ceiling"/> between its samples: the
    /// bus's gain and limiter in turn, then the whole brought down by what the limiter's own
    /// movement still leaves over.
    /// </summary>
    public static void Contain(float[] pcm, int rate, float ceiling, double lufs)
    {
        for (int pass = 0; pass < Passes; pass++)
        {
            double now = Loudness.Integrated(pcm, rate);
            if (!double.IsFinite(now) || !double.IsFinite(lufs))
            {
                break;
            }

            Scale(pcm, (float)Math.Pow(10, (lufs - now) / 20));
            Limit(pcm, rate, ceiling * Aim);
        }

        var (meanL, meanR) = Means(pcm);
        RemoveDc(pcm, meanL, meanR);
        float peak = TruePeak.Of(pcm, Headroom * ceiling);
        if (peak > ceiling)
        {
            Scale(pcm, ceiling / peak);
        }
    }

    // Limiting an uneven wave leaves a trace of offset: each channel's mean, taken away.
    private static (float Left, float Right) Means(float[] pcm)
    {
        int frames = pcm.Length / 2;
        var sums = new double[(2 * ((frames + Block - 1) / Block)) + 2];
        InBlocks(frames, (from, to) =>
        {
            double l = 0, r = 0;
            for (int f = from; f < to; f++)
            {
                l += pcm[2 * f];
                r += pcm[(2 * f) + 1];
            }

            sums[2 * (from / Block)] = l;
            sums[(2 * (from / Block)) + 1] = r;
        });
        double left = 0, right = 0;
        for (int b = 0; b < sums.Length; b += 2)
        {
            left += sums[b];
            right += sums[b + 1];
        }

        return ((float)(left / Math.Max(1, frames)), (float)(right / Math.Max(1, frames)));
    }

    private static void RemoveDc(float[] pcm, float meanL, float meanR) => InBlocks(pcm.Length / 2, (from, to) =>
    {
        for (int f = from; f < to; f++)
        {
            pcm[2 * f] -= meanL;
            pcm[(2 * f) + 1] -= meanR;
        }
    });

    // A high pass far under hearing, one pole per channel: a song that starts and ends in silence comes out without offset.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void BlockDc(float[] pcm, int rate)
    {
        double pole = Math.Exp(-2 * Math.PI * DcBlockHz / rate);
        Parallel.For(0, 2, c =>
        {
            double x1 = 0, y1 = 0;
            for (int i = c; i < pcm.Length; i += 2)
            {
                double x = pcm[i], y = x - x1 + (pole * y1);
                pcm[i] = (float)y;
                (x1, y1) = (x, y);
            }
        });
    }

    // Runs a step over stretches of the song side by side; each sees only its own frames.
    private static void InBlocks(int frames, Action<int, int> step) =>
        Parallel.For(0, (frames + Block - 1) / Block, b => step(b * Block, Math.Min(frames, (b + 1) * Block)));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    // Wide enough to sound stereo, narrow enough that folded to mono the song loses under half a
    // dB: the side about 11 dB under the mid, and never more than a tenth of the mid's loudness-weighted energy.
    private static float SideGain(float[] pcm, int rate, float widest)
    {
        int frames = pcm.Length / 2;
        var sums = new double[4 * ((frames + Block - 1) / Block)];
        InBlocks(frames, (from, to) =>
        {
            var (midShelf, midPass) = Loudness.KWeighting(rate);
            var (sideShelf, sidePass) = Loudness.KWeighting(rate);
            double mid = 0, side = 0, heardMid = 0, heardSide = 0;
            for (int f = from; f < to; f++)
            {
                double m = pcm[2 * f] + pcm[(2 * f) + 1], d = pcm[2 * f] - pcm[(2 * f) + 1];
                double km = midPass.Next(midShelf.Next(m)), kd = sidePass.Next(sideShelf.Next(d));
                mid += m * m;
                side += d * d;
                heardMid += km * km;
                heardSide += kd * kd;
            }

            int b = 4 * (from / Block);
            (sums[b], sums[b + 1], sums[b + 2], sums[b + 3]) = (mid, side, heardMid, heardSide);
        });
        double mids = 0, sides = 0, heardMids = 0, heardSides = 0;
        for (int b = 0; b < sums.Length; b += 4)
        {
            mids += sums[b];
            sides += sums[b + 1];
            heardMids += sums[b + 2];
            heardSides += sums[b + 3];
        }

        if (sides <= 0 || mids <= 0 || heardSides <= 0)
        {
            return 1;
        }

        double wanted = Math.Min(Math.Pow(10, SideUnderMidDb / 10) * mids / sides, HeardSideShare * heardMids / heardSides);
        return (float)Math.Clamp(Math.Sqrt(wanted), NarrowestSide, widest);
    }

    // What is already stereo (pads, hats, the room) is spread further or drawn in; the centre stays.
    private static void Widen(float[] pcm, float sideGain) => InBlocks(pcm.Length / 2, (from, to) =>
    {
        for (int i = 2 * from; i < 2 * to; i += 2)
        {
            float mid = 0.5f * (pcm[i] + pcm[i + 1]), side = 0.5f * sideGain * (pcm[i] - pcm[i + 1]);
            pcm[i] = mid + side;
            pcm[i + 1] = mid - side;
        }
    });

    // tenthsPerJob: how long a stretch each worker filters, in tenths of a second.
    private static double Equalise(float[] pcm, int rate, float presenceDb, int tenthsPerJob = Loudness.TenthsPerJob)
    {

        // Each channel is filtered in stretches side by side, each stretch after a warm-up over
        // the samples before it (kept from before any stretch is written), and measured as it goes.
        int hop = rate / 10, frames = pcm.Length / 2, count = frames / hop;
        int stretch = tenthsPerJob * hop, jobs = (frames + stretch - 1) / stretch;
        int warmUp = Loudness.WarmUpFrames(rate);
        var before = new float[2 * jobs][];
        for (int job = 0; job < before.Length; job++)
        {
            int c = job % 2, start = job / 2 * stretch, from = Math.Max(0, start - warmUp);
            before[job] = new float[start - from];
            for (int f = from; f < start; f++)
            {
                before[job][f - from] = pcm[(2 * f) + c];
            }
        }

        double[][] tenths = [new double[count], new double[count]];
        Parallel.For(0, 2 * jobs, job =>
        {
            int c = job % 2, start = job / 2 * stretch, end = Math.Min(frames, start + stretch);
            var eq = new Equaliser(rate, presenceDb);
            var (shelf, pass) = Loudness.KWeighting(rate);
            foreach (float x in before[job])
            {
                pass.Next(shelf.Next(eq.Next(x)));
            }

            double sum = 0;
            for (int f = start; f < end; f++)
            {
                float y = eq.Next(pcm[(2 * f) + c]);
                pcm[(2 * f) + c] = y;
                double k = pass.Next(shelf.Next(y));
                sum += k * k;
                if ((f + 1) % hop == 0)
                {
                    int t = f / hop;
                    if (t < count)
                    {
                        tenths[c][t] = sum / hop;
                    }

                    sum = 0;
                }
            }
        });
        for (int t = 0; t < count; t++)
        {
            tenths[0][t] += tenths[1][t];
        }

        return Loudness.IntegratedOfTenths(tenths[0]);
    }

    // A line is filtered as the song's channels are: in the same stretches of the song, each after
    // the same warm-up over the samples before it.
    private static void EqualiseLine(StemLine line, int rate, float presenceDb)
    {
        var x = line.Samples;
        long start = line.Start;
        int stretch = Loudness.TenthsPerJob * (rate / 10), warmUp = Loudness.WarmUpFrames(rate);
        long firstJob = start / stretch, endJob = (start + x.Length + stretch - 1) / stretch;
        var before = new float[endJob - firstJob][];
        for (long job = firstJob; job < endJob; job++)
        {
            long from = Math.Max(start, (job * stretch) - warmUp), to = Math.Max(from, job * stretch);
            before[job - firstJob] = x.AsSpan((int)(from - start), (int)(to - from)).ToArray();
        }

        Parallel.For(firstJob, endJob, job =>
        {
            var eq = new Equaliser(rate, presenceDb);
            foreach (float v in before[job - firstJob])
            {
                eq.Next(v);
            }

            long from = Math.Max(start, job * stretch), to = Math.Min(start + x.Length, (job + 1) * stretch);
            for (long f = from; f < to; f++)
            {
                x[f - start] = eq.Next(x[f - start]);
            }
        });
    }

    // The bus's filters in a row, for one channel.
    private struct Equaliser(int rate, float presenceDb)
    {
        private Biquad highPass = Biquad.HighPass(rate, HighPassHz, 0.7071);
        private Biquad low = Biquad.LowShelf(rate, LowShelfHz, LowShelfDb, 0.7071);
        private Biquad mud = Biquad.Peak(rate, MudHz, MudDb, 1);
        private Biquad presence = Biquad.Peak(rate, PresenceHz, presenceDb, 0.8);
        private Biquad top1 = Biquad.LowPass(rate, TopCutHz, 0.5412);
        private Biquad top2 = Biquad.LowPass(rate, TopCutHz, 1.3066);

        public float Next(float x) => (float)top2.Next(top1.Next(presence.Next(mud.Next(low.Next(highPass.Next(x))))));
    }

    private static void Scale(float[] pcm, float gain) => InBlocks(pcm.Length / 2, (from, to) =>
    {
        for (int i = 2 * from; i < 2 * to; i++)
        {
            pcm[i] *= gain;
        }
    });

    // The gain each frame needs to stay under the ceiling, recovering exponentially after a peak
    // (forward) and falling at most 1/look a frame before one (backward), so it is already down
    // when the peak arrives and never steps. The song is limited in stretches side by side by
    // workers with a stretch's worth of gains each (a song's worth would be half the song again in
    // memory). First, reading only, each stretch finds where its recovery stands as it begins
    // (started two seconds early: by then an earlier peak has faded to nothing) and its first
    // look of gains, which the stretch before it falls towards; then each limits its own frames.
    // The stem's lines take the same gain at every frame.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    /// <param name="block">Frames a stretch takes: a short stretch of a song is limited in shorter ones, so all the cores take part.</param>
    internal static void Limit(float[] pcm, int rate, float ceiling, StemLine[]? lines = null, int block = Block)
    {
        lines ??= [];
        int frames = pcm.Length / 2;
        float recover = (float)Math.Exp(-1.0 / (ReleaseSeconds * rate));
        int settle = 2 * rate;
        float step = 1f / (float)(LookAheadSeconds * rate);
        int look = (int)Math.Ceiling(1 / step) + 1;
        int stretches = (frames + block - 1) / block;
        var entry = new float[stretches];
        var heads = new float[stretches * look];
        Parallel.For(0, stretches, b =>
        {
            int from = b * block;
            float reduction = 0;
            for (int f = Math.Max(0, from - settle); f < from; f++)
            {
                reduction = Reduce(pcm, f, ceiling, reduction * recover);
            }

            entry[b] = reduction;
            for (int f = from, k = 0; f < Math.Min(frames, from + look); f++, k++)
            {
                reduction = Reduce(pcm, f, ceiling, reduction * recover);
                heads[(b * look) + k] = 1 - reduction;
            }
        });

        // Each worker lends one gain buffer for the stretches it takes in turn. A stretch reads a
        // few frames past its edges, which its neighbours would be limiting at the same time: the
        // gains of the frames by an edge are kept and applied once every stretch is done, so each
        // stretch reads the song as it came in, whatever order the workers take.
        int workers = Math.Min(stretches, LimitWorkers);
        var edges = new float[stretches * 2 * Edge];
        Parallel.For(0, workers, w =>
        {
            var gain = ArrayPool<float>.Shared.Rent(block + look);
            for (int b = w; b < stretches; b += workers)
            {
                LimitStretch(pcm, b, block, gain, entry[b], heads, look, recover, step, ceiling, edges.AsSpan(b * 2 * Edge, 2 * Edge), lines);
            }

            ArrayPool<float>.Shared.Return(gain);
        });
        for (int b = 0; b < stretches; b++)
        {
            int from = b * block, to = Math.Min(frames, from + block);
            for (int k = 0; k < 2 * Edge; k++)
            {
                int f = k < Edge ? from + k : to - (2 * Edge) + k;
                if (f >= from && f < to && (k < Edge || f >= from + Edge))
                {
                    pcm[2 * f] *= edges[(b * 2 * Edge) + k];
                    pcm[(2 * f) + 1] *= edges[(b * 2 * Edge) + k];
                }
            }
        }
    }

    // Frames by each edge of a stretch whose gains wait: more than a reading between samples reaches.
    private const int Edge = 16;

    // One stretch: its gains forward from where its recovery stood, the next stretch's first look
    // after them, then the fall towards every peak, backward, applied to its own frames only.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void LimitStretch(float[] pcm, int b, int block, float[] gain, float reduction, float[] heads, int look, float recover, float step, float ceiling, Span<float> edges, StemLine[] lines)
    {
        edges.Fill(1);
        int frames = pcm.Length / 2;
        int from = b * block, to = Math.Min(frames, from + block), reach = Math.Min(frames, to + look);
        bool limits = false;
        for (int f = from; f < to; f++)
        {
            reduction = Reduce(pcm, f, ceiling, reduction * recover);
            gain[f - from] = 1 - reduction;
            limits |= reduction > 0;
        }

        for (int f = to; f < reach; f++)
        {
            float g = heads[((b + 1) * look) + f - to];
            gain[f - from] = g;
            limits |= g < 1;
        }

        // Every gain within reach is 1: nothing to do here.
        if (!limits)
        {
            return;
        }

        float next = 1;
        for (int f = reach - 1; f >= from; f--)
        {
            next = MathF.Min(gain[f - from], next + step);
            if (f >= to)
            {
                continue;
            }

            // The stem's lines take this gain at every frame of the stretch, edges included.
            gain[f - from] = next;
            if (f < from + Edge)
            {
                edges[f - from] = next;
            }
            else if (f >= to - Edge)
            {
                edges[Edge + f - (to - Edge)] = next;
            }
            else
            {
                pcm[2 * f] *= next;
                pcm[(2 * f) + 1] *= next;
            }
        }

        foreach (var line in lines)
        {
            var x = line.Samples;
            long lo = Math.Max(from, line.Start), hi = Math.Min(to, line.Start + x.Length);
            for (long f = lo; f < hi; f++)
            {
                x[f - line.Start] *= gain[f - from];
            }
        }
    }

    // The reduction a frame needs for its peak up to the next frame, or the recovering one
    // carried to it if that is more.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Reduce(float[] pcm, int f, float ceiling, float carried)
    {
        float peak = MathF.Max(MathF.Abs(pcm[2 * f]), MathF.Abs(pcm[(2 * f) + 1]));
        int next = Math.Min(f + 1, (pcm.Length / 2) - 1);
        float after = MathF.Max(MathF.Abs(pcm[2 * next]), MathF.Abs(pcm[(2 * next) + 1]));
        if (MathF.Max(peak, after) > Headroom * ceiling)
        {
            peak = MathF.Max(TruePeak.At(pcm, f, 0), TruePeak.At(pcm, f, 1));
        }

        float need = peak > ceiling ? 1 - (ceiling / peak) : 0;
        return MathF.Max(need, carried);
    }
}
