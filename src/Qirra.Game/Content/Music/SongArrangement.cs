namespace Qirra.Game.Content.Music;

/// <summary>
/// The plan of a song before a sample is made: the section of every bar, the chord of every
/// moment and the pitch of every judged note.
/// </summary>
internal sealed class SongArrangement
{
    public SongArrangement(SongSheet sheet, SongStyle style)
    {
        Sheet = sheet;
        Style = style;
        SecondsPerBeat = sheet.SecondsPerBeat;
        Notes = [.. sheet.Notes.OrderBy(static n => n.JudgeTime)];
        SplitPhases = sheet.SplitPhases ?? GuessSplitPhases(Notes, SecondsPerBeat);
        FirstNote = Notes.Count > 0 ? Notes[0].JudgeTime : double.PositiveInfinity;
        LastNoteEnd = Notes.Count > 0 ? Notes.Max(static n => n.JudgeTime + Math.Max(0, n.HoldSeconds)) : 0;
        BarCount = Math.Max(1, (int)Math.Ceiling(sheet.EndTime / (4 * SecondsPerBeat)));
        Sections = [.. Enumerable.Range(0, BarCount).Select(SectionOf)];
        Pitches = MelodyPitches();
        FinalHitBeat = Notes.Count > 0 ? Math.Floor((LastNoteEnd / SecondsPerBeat) + 1e-6) + 1 : double.PositiveInfinity;
    }

    public SongSheet Sheet { get; }

    public SongStyle Style { get; }

    public double SecondsPerBeat { get; }

    public IReadOnlyList<SheetNote> Notes { get; }

    public IReadOnlyList<SheetSpan> SplitPhases { get; }

    public double FirstNote { get; }

    public double LastNoteEnd { get; }

    public int BarCount { get; }

    public IReadOnlyList<Section> Sections { get; }

    /// <summary>MIDI pitch of each note of <see cref="Notes"/>.</summary>
    public IReadOnlyList<int> Pitches { get; }

    /// <summary>The whole beat after the last note: the final chord.</summary>
    public double FinalHitBeat { get; }

    public Section SectionAt(int bar) => bar >= 0 && bar < Sections.Count ? Sections[bar] : Section.Outro;

    /// <summary>Scale degree of the chord root sounding at a beat.</summary>
    public int ChordDegreeAt(double beat)
    {
        var p = Style.Progression;
        int slot = (int)Math.Floor((beat + 1e-6) / Style.ChordBeats);
        return p[((slot % p.Count) + p.Count) % p.Count];
    }

    /// <summary>Semitones above the tonic of scale degree d (any integer, octaves included).</summary>
    public int DegreeSemitones(int d)
    {
        int n = Style.Scale.Count;
        int octave = (int)Math.Floor((double)d / n);
        return Style.Scale[d - (octave * n)] + (12 * octave);
    }

    /// <summary>Pitch classes (0–11 above the tonic) of the chord at a beat.</summary>
    public int[] ChordClasses(double beat)
    {
        int root = ChordDegreeAt(beat);
        int count = Style.Seventh ? 4 : 3;
        var classes = new int[count];
        for (int i = 0; i < count; i++)
        {
            classes[i] = ((DegreeSemitones(root + (2 * i)) % 12) + 12) % 12;
        }

        return classes;
    }

    private static List<SheetSpan> GuessSplitPhases(IReadOnlyList<SheetNote> notes, double spb)
    {
        var spans = new List<SheetSpan>();
        foreach (var n in notes)
        {
            if (!n.Copy)
            {
                continue;
            }

            double start = n.JudgeTime - spb, end = n.JudgeTime + Math.Max(0, n.HoldSeconds) + spb;
            if (spans.Count > 0 && start - spans[^1].End < 8 * spb)
            {
                spans[^1] = spans[^1] with { End = Math.Max(spans[^1].End, end) };
            }
            else
            {
                spans.Add(new SheetSpan(start, end));
            }
        }

        return spans;
    }

    private Section SectionOf(int bar)
    {
        double start = bar * 4 * SecondsPerBeat, end = start + (4 * SecondsPerBeat);
        if (end <= FirstNote + 1e-6)
        {
            return Section.LeadIn;
        }

        if (start >= LastNoteEnd)
        {
            return Section.Outro;
        }

        double inSplit = 0;
        foreach (var s in SplitPhases)
        {
            inSplit += Math.Max(0, Math.Min(end, s.End) - Math.Max(start, s.Start));
        }

        if (inSplit >= 2 * SecondsPerBeat)
        {
            return Section.Split;
        }

        int count = 0;
        foreach (var n in Notes)
        {
            if (n.JudgeTime >= start && n.JudgeTime < end)
            {
                count++;
            }
            else if (n.JudgeTime < start && n.JudgeTime + n.HoldSeconds > start)
            {
                count++;
            }
        }

        return count == 0 ? Section.Break : count >= 5 ? Section.Busy : Section.Calm;
    }

    // The voice walks the motif over the melody scale, phrase by phrase, and lands on chord tones on
    // the beats; the copy spot's voice walks the mirrored motif a fifth higher.
    private int[] MelodyPitches()
    {
        var scale = Style.MelodyScale ?? Style.Scale;
        var ladder = new List<int>();
        for (int o = -1; o <= 4; o++)
        {
            foreach (int s in scale)
            {
                int m = Style.Tonic + (12 * o) + s;
                if (m >= Style.Tonic + 17 && m <= Style.Tonic + 40)
                {
                    ladder.Add(m);
                }
            }
        }

        ladder.Sort();
        int home = ClosestIndex(ladder, Style.Tonic + 24);
        var walkers = new[] { new Walker(home), new Walker(ClosestIndex(ladder, Style.Tonic + 31)) };
        var pitches = new int[Notes.Count];
        for (int i = 0; i < Notes.Count; i++)
        {
            var note = Notes[i];
            double beat = note.JudgeTime / SecondsPerBeat;
            int phrase = (int)Math.Floor((beat + 1e-6) / 16);
            var w = walkers[note.Copy ? 1 : 0];
            if (phrase != w.Phrase)
            {
                w.Phrase = phrase;
                w.Index = w.Home;
                w.Step = 0;
            }
            else
            {
                int step = Style.Motif[w.Step % Style.Motif.Count] * (note.Copy ? -1 : 1);
                w.Step++;
                int next = w.Index + step;
                w.Index = next < 0 || next >= ladder.Count ? w.Index - step : next;
            }

            double frac = beat - Math.Floor(beat + 1e-6);
            if (frac < 0.02 || note.HoldSeconds > 0)
            {
                w.Index = SnapToChord(ladder, w.Index, ChordClasses(beat));
            }

            pitches[i] = ladder[Math.Clamp(w.Index, 0, ladder.Count - 1)];
        }

        return pitches;
    }

    private int SnapToChord(List<int> ladder, int index, int[] classes)
    {
        for (int d = 0; d <= 3; d++)
        {
            foreach (int candidate in (int[])[index - d, index + d])
            {
                if (candidate >= 0 && candidate < ladder.Count && Array.IndexOf(classes, (((ladder[candidate] - Style.Tonic) % 12) + 12) % 12) >= 0)
                {
                    return candidate;
                }
            }
        }

        return index;
    }

    private static int ClosestIndex(List<int> ladder, int midi)
    {
        int best = 0;
        for (int i = 1; i < ladder.Count; i++)
        {
            if (Math.Abs(ladder[i] - midi) < Math.Abs(ladder[best] - midi))
            {
                best = i;
            }
        }

        return best;
    }

    private sealed class Walker(int home)
    {
        public int Home { get; } = home;

        public int Index { get; set; } = home;

        public int Step { get; set; }

        public int Phrase { get; set; } = int.MinValue;
    }
}
