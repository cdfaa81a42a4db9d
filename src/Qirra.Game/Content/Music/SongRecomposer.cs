namespace Qirra.Game.Content.Music;

/// <summary>
/// A finished song that can be composed again around an edit. It keeps the song's samples, the
/// sounds it was made of and what its master bus settled on; after the sheet changed inside some
/// bars, <see cref="Recompose"/> renders those bars again (from a warm-up before them to past
/// them, through the bus with the song's own gain, nothing measured again) and crossfades the
/// passage into the song at both ends. A full render of the edited sheet through the same bus
/// (<see cref="RenderWhole"/>) can replace the whole afterwards: the song with its passages in is
/// within −60 dB of it. A render measured afresh (<see cref="SongComposer.Render(SongSheet, SongStyle, double)"/>)
/// differs by however much the edit moved the song's loudness and width.
/// </summary>
/// <remarks>
/// <see cref="Recompose"/> and <see cref="Accept"/> take turns (a second caller waits);
/// <see cref="RenderWhole"/> shares nothing with them and may run on another thread meanwhile.
/// <see cref="Recompose"/> does not touch <see cref="Samples"/>: it returns the
/// passage and its frames, and the caller decides when to put it in, with
/// <see cref="RecomposedPassage.WriteInto(Span{float})"/> into a buffer that is playing or
/// <see cref="Accept"/> into this song. Writing into a buffer while it plays is safe while the
/// play position (with what the mixer has read ahead) is outside the passage:
/// <see cref="RecomposedPassage.ClearOf"/> says when.
/// </remarks>
public sealed class SongRecomposer
{
    /// <summary>How long each seam's crossfade takes.</summary>
    public const double CrossfadeSeconds = 0.008;

    // The passage starts this far before its first bar, so nothing of the edit (a duck, the
    // limiter looking ahead) reaches back into the first seam's crossfade.
    private const double LeadSeconds = 0.03;

    // How long before the passage its render starts: by then the room's tail of a sound from
    // before has died 70 dB and the limiter's recovery has settled, the filters long before.
    private const double WarmUpSeconds = 1;

    // Past the bar after the last one edited, so the limiter after it has seen what follows.
    private const double LookAheadSeconds = 0.1;

    private readonly SongSounds sounds;
    private readonly Lock turn = new();
    private readonly MasterBus bus;
    private readonly int parallelism;
    private SongArrangement plan;

    /// <summary>Composes the whole song of <paramref name="sheet"/>, as <see cref="SongComposer.Render(SongSheet, SongStyle, double)"/> does (the same samples).</summary>
    /// <param name="parallelism">How many threads may mix (−1: every core); the samples do not depend on it.</param>
    public SongRecomposer(SongSheet sheet, SongStyle style, int parallelism = -1)
    {
        this.parallelism = parallelism;
        sounds = new SongSounds(style, SongComposer.SampleRate);
        plan = new SongArrangement(sheet, style);
        var (pcm, master, _) = SongComposer.Compose(plan, SongParts.All, parallelism, sounds);
        Samples = pcm;
        bus = master!;
    }

    /// <summary>The song as last accepted: interleaved stereo at <see cref="SongComposer.SampleRate"/>.</summary>
    public float[] Samples { get; }

    /// <summary>The sheet <see cref="Samples"/> was composed for.</summary>
    public SongSheet Sheet => plan.Sheet;

    /// <summary>Frames in the song.</summary>
    public long Frames => Samples.Length / SongComposer.Channels;

    /// <summary>
    /// Composes again the bars <paramref name="fromBar"/> … <paramref name="toBar"/> (counted from 0,
    /// a bar being four beats) of <paramref name="edited"/>, and as many around them as the edit
    /// reaches (a note before it whose sound is cut short by a new one, a phrase whose notes walk
    /// elsewhere, a section that changed), up to at least one bar past the last. The edited sheet
    /// keeps the tempo and the length of the song.
    /// </summary>
    public RecomposedPassage Recompose(SongSheet edited, int fromBar, int toBar)
    {
        ArgumentNullException.ThrowIfNull(edited);
        if (edited.Bpm != Sheet.Bpm || SampleAt(edited.EndTime) != Frames)
        {
            throw new ArgumentException("An edit that changes the tempo or the length of the song needs the whole song composed again.", nameof(edited));
        }

        if (fromBar > toBar)
        {
            throw new ArgumentOutOfRangeException(nameof(toBar), toBar, "The last bar comes after the first.");
        }

        lock (turn)
        {
            return Passage(edited, fromBar, toBar);
        }
    }

    private RecomposedPassage Passage(SongSheet edited, int fromBar, int toBar)
    {
        var next = new SongArrangement(edited, sounds.Style);
        var (first, last) = Reach(plan, next, fromBar, toBar);
        double bar = 4 * next.SecondsPerBeat;
        long start = Math.Clamp(SampleAt((first * bar) - LeadSeconds), 0, Frames);
        long end = Math.Clamp(SampleAt((last + 2) * bar), start, Frames);
        // The room hears a frame in every few: the warm-up starts on one the whole song's room hears.
        long warm = Math.Max(0, start - SampleAt(WarmUpSeconds)) / Room.Down * Room.Down;
        long stop = Math.Min(Frames, end + SampleAt(LookAheadSeconds));

        var pcm = new SongRenderer(next, SongComposer.SampleRate, (double)warm / SongComposer.SampleRate, (double)stop / SongComposer.SampleRate, SongParts.All, parallelism, sounds).Render();
        SongComposer.MasterStretch(pcm, sounds.Style, bus, warm, Frames, Mastering.ShortJobs);

        var passage = new float[(end - start) * SongComposer.Channels];
        Array.Copy(pcm, (start - warm) * SongComposer.Channels, passage, 0, passage.Length);
        Crossfade(passage, start, end);
        return new RecomposedPassage(edited, first, last, start, passage);
    }

    /// <summary>
    /// The whole of <paramref name="edited"/> through this song's bus, its gain and width kept (nothing
    /// measured again), as the passages of <see cref="Recompose"/> add up to; a background render
    /// that replaces them keeps the level the player has been hearing. <see cref="SongComposer.Render(SongSheet, SongStyle, double)"/>
    /// measures the edited song afresh instead.
    /// </summary>
    public float[] RenderWhole(SongSheet edited)
    {
        ArgumentNullException.ThrowIfNull(edited);
        var next = new SongArrangement(edited, sounds.Style);
        var pcm = new SongRenderer(next, SongComposer.SampleRate, 0, edited.EndTime, SongParts.All, parallelism).Render();
        SongComposer.MasterStretch(pcm, sounds.Style, bus, 0, pcm.Length / SongComposer.Channels);
        return pcm;
    }

    /// <summary>Puts a passage from <see cref="Recompose"/> into <see cref="Samples"/>; the song is then the edited sheet's.</summary>
    public void Accept(RecomposedPassage passage)
    {
        ArgumentNullException.ThrowIfNull(passage);
        if (passage.Sheet.Bpm != Sheet.Bpm || SampleAt(passage.Sheet.EndTime) != Frames)
        {
            throw new ArgumentException("The passage is of another song.", nameof(passage));
        }

        lock (turn)
        {
            passage.WriteInto(Samples);
            plan = new SongArrangement(passage.Sheet, sounds.Style);
        }
    }

    // The old song fades out and the new passage in over its first frames, and back over its last;
    // a passage that starts the song or ends it has no seam there.
    private void Crossfade(float[] passage, long start, long end)
    {
        int frames = (int)(end - start);
        int fade = Math.Min(frames / 2, SampleAt(CrossfadeSeconds));
        var old = Samples;
        for (int i = 0; i < fade; i++)
        {
            float w = 0.5f - (0.5f * MathF.Cos(MathF.PI * (i + 0.5f) / fade));
            for (int c = 0; c < SongComposer.Channels; c++)
            {
                long head = (2 * i) + c, tail = (2 * (frames - 1 - i)) + c;
                if (start > 0)
                {
                    passage[head] = (w * passage[head]) + ((1 - w) * old[(2 * start) + head]);
                }

                if (end < Frames)
                {
                    passage[tail] = (w * passage[tail]) + ((1 - w) * old[(2 * start) + tail]);
                }
            }
        }
    }

    // The bars an edit reaches: the ones asked for, those whose section, variation or final chord
    // changed, and those of the notes that sound differently, with the note before each (its
    // sound ends where the next of its spot begins).
    private static (int First, int Last) Reach(SongArrangement before, SongArrangement after, int fromBar, int toBar)
    {
        int bars = Math.Max(before.BarCount, after.BarCount);
        int first = Math.Clamp(fromBar, 0, Math.Max(0, bars - 1)), last = Math.Clamp(toBar, first, Math.Max(0, bars - 1));
        double barSeconds = 4 * after.SecondsPerBeat;
        int BarOf(double seconds) => Math.Clamp((int)Math.Floor((seconds / barSeconds) + 1e-9), 0, Math.Max(0, bars - 1));

        for (int b = 0; b < bars; b++)
        {
            if (before.SectionOf(b) != after.SectionOf(b) || before.BarInSection(b) != after.BarInSection(b) || before.Variant(b) != after.Variant(b))
            {
                (first, last) = (Math.Min(first, b), Math.Max(last, b));
            }
        }

        if (before.FinalHitTime != after.FinalHitTime)
        {
            double hit = Math.Min(before.FinalHitTime, after.FinalHitTime);
            (first, last) = (Math.Min(first, double.IsFinite(hit) ? BarOf(hit) : 0), bars - 1);
        }

        var (a, b2) = (Sounds(before), Sounds(after));
        int lead = 0;
        while (lead < a.Count && lead < b2.Count && a[lead] == b2[lead])
        {
            lead++;
        }

        int trail = 0;
        while (trail < a.Count - lead && trail < b2.Count - lead && a[^(trail + 1)] == b2[^(trail + 1)])
        {
            trail++;
        }

        foreach (var heard in (List<Heard>[])[a, b2])
        {
            if (lead >= heard.Count - trail)
            {
                continue;
            }

            // The last note before the first that changed, of each spot that changed, may now be cut shorter or left longer.
            int from = lead;
            foreach (bool copy in (bool[])[false, true])
            {
                bool changed = false;
                foreach (var list in (List<Heard>[])[a, b2])
                {
                    for (int n = lead; n < list.Count - trail && !changed; n++)
                    {
                        changed = list[n].Copy == copy;
                    }
                }

                if (!changed)
                {
                    continue;
                }

                int k = lead - 1;
                while (k >= 0 && heard[k].Copy != copy)
                {
                    k--;
                }

                from = k >= 0 ? Math.Min(from, k) : from;
            }

            first = Math.Min(first, BarOf(heard[Math.Min(from, heard.Count - 1)].Time));
            for (int k = lead; k < heard.Count - trail; k++)
            {
                last = Math.Max(last, BarOf(heard[k].Time + heard[k].Hold));
            }
        }

        return (first, last);
    }

    private static List<Heard> Sounds(SongArrangement plan) =>
        [.. plan.Sounded.Select(s => new Heard(plan.Notes[s.Note].JudgeTime, s.HoldSeconds, plan.Notes[s.Note].Copy, plan.Pitches[s.Note]))];

    private static int SampleAt(double seconds) => (int)Math.Round(seconds * SongComposer.SampleRate);

    private readonly record struct Heard(double Time, double Hold, bool Copy, int Pitch);
}
