namespace Qirra.Game.Content.Music;

/// <summary>
/// The plan of a song before a sample is made: the section of every bar, the chord of every
/// moment and the pitch of every judged note.
/// </summary>
internal sealed class SongArrangement
{
    /// <summary>Notes of either spot closer than this to the one before are heard as part of its sound.</summary>
    public const double MergeSeconds = 0.025;

    private readonly int[] barInSection;
    private readonly int[] occurrence;
    private readonly int[] sectionIndex;

    public SongArrangement(SongSheet sheet, SongStyle style)
    {
        Sheet = sheet;
        Style = style;
        SecondsPerBeat = sheet.SecondsPerBeat;
        Notes = [.. sheet.Notes.OrderBy(static n => n.JudgeTime)];
        FirstNote = Notes.Count > 0 ? Notes[0].JudgeTime : double.PositiveInfinity;
        LastNoteEnd = Notes.Count > 0 ? Notes.Max(static n => n.JudgeTime + Math.Max(0, n.HoldSeconds)) : 0;
        FinalHitTime = SongSections.FinalHitTime(sheet);
        SectionList = SongSections.AsPlayed(sheet);
        BarCount = SectionList[^1].EndBar;
        Sections = [.. SectionList.SelectMany(static s => Enumerable.Repeat(s.Kind, s.Bars))];
        barInSection = new int[BarCount];
        occurrence = new int[BarCount];
        sectionIndex = new int[BarCount];
        var seen = new Dictionary<Section, int>();
        for (int i = 0; i < SectionList.Count; i++)
        {
            var section = SectionList[i];
            int n = seen.GetValueOrDefault(section.Kind);
            seen[section.Kind] = n + 1;
            for (int b = section.FirstBar; b < section.EndBar; b++)
            {
                barInSection[b] = b - section.FirstBar;
                occurrence[b] = n;
                sectionIndex[b] = i;
            }
        }

        Pitches = MelodyPitches();
        Sounded = MergeClose(Notes);
    }

    public SongSheet Sheet { get; }

    public SongStyle Style { get; }

    public double SecondsPerBeat { get; }

    public IReadOnlyList<SheetNote> Notes { get; }

    public double FirstNote { get; }

    public double LastNoteEnd { get; }

    public int BarCount { get; }

    /// <summary>The song's sections, in order.</summary>
    public IReadOnlyList<SongSection> SectionList { get; }

    /// <summary>The section of every bar.</summary>
    public IReadOnlyList<Section> Sections { get; }

    /// <summary>MIDI pitch of each note of <see cref="Notes"/>.</summary>
    public IReadOnlyList<int> Pitches { get; }

    /// <summary>
    /// Indices into <see cref="Notes"/> of the notes that sound, each with the hold its sound
    /// carries: a note that follows another within <see cref="MergeSeconds"/> joins its sound.
    /// </summary>
    public IReadOnlyList<(int Note, double HoldSeconds)> Sounded { get; }

    /// <summary>When the final chord lands; infinity without notes.</summary>
    public double FinalHitTime { get; }

    public Section SectionAt(int bar) => bar >= 0 && bar < Sections.Count ? Sections[bar] : Section.Outro;

    /// <summary>The section a bar belongs to; past the end, a one-bar outro.</summary>
    public SongSection SectionOf(int bar) => bar >= 0 && bar < BarCount ? SectionList[sectionIndex[bar]] : new SongSection(bar, 1, Section.Outro);

    /// <summary>Bars since its section began.</summary>
    public int BarInSection(int bar) => bar >= 0 && bar < BarCount ? barInSection[bar] : 0;

    /// <summary>
    /// How a bar is varied: a count that moves on with every four bars of a section and with each
    /// return of a section's kind. Each layer reads its own digit of it (<see cref="Digit"/>), so a
    /// repeated progression is not a repeated bar.
    /// </summary>
    public int Variant(int bar) => bar >= 0 && bar < BarCount ? occurrence[bar] + (barInSection[bar] / 4) : 0;

    /// <summary>Digit <paramref name="place"/> (0, 1, …) of <paramref name="variant"/> in base three.</summary>
    public static int Digit(int variant, int place)
    {
        for (int i = 0; i < place; i++)
        {
            variant /= 3;
        }

        return variant % 3;
    }

    /// <summary>Which pass of its section's progression a beat falls in.</summary>
    public int PassAt(double beat)
    {
        int bar = (int)Math.Floor((beat + 1e-6) / 4);
        var section = SectionOf(Math.Max(0, bar));
        double into = beat - (section.FirstBar * 4);
        return (int)Math.Floor((into + 1e-6) / Style.ChordBeats) / ProgressionOf(bar).Count;
    }

    // A section whose kind comes back plays the second progression every second time, so a
    // returning verse or drop is not the first one again.
    private IReadOnlyList<int> ProgressionOf(int bar) =>
        Style.SecondProgression is { Count: > 0 } second && bar >= 0 && bar < BarCount && occurrence[bar] % 2 == 1 ? second : Style.Progression;

    private static List<(int, double)> MergeClose(IReadOnlyList<SheetNote> notes)
    {
        var sounded = new List<(int Note, double Hold)>();
        for (int i = 0; i < notes.Count; i++)
        {
            var note = notes[i];
            if (sounded.Count > 0)
            {
                var (j, hold) = sounded[^1];
                double since = note.JudgeTime - notes[j].JudgeTime;
                if (since < MergeSeconds)
                {
                    sounded[^1] = (j, note.HoldSeconds > 0 ? Math.Max(hold, since + note.HoldSeconds) : hold);
                    continue;
                }
            }

            sounded.Add((i, Math.Max(0, note.HoldSeconds)));
        }

        return sounded;
    }

    /// <summary>
    /// Scale degree of the chord root sounding at a beat. Each section starts the progression
    /// afresh; in its livelier sections every second pass turns around through the fourth and
    /// fifth degrees instead.
    /// </summary>
    public int ChordDegreeAt(double beat)
    {
        int bar = (int)Math.Floor((beat + 1e-6) / 4);
        var p = ProgressionOf(bar);
        if (bar >= BarCount || beat >= (FinalHitTime / SecondsPerBeat) - 1e-6)
        {
            return 0;
        }

        var section = SectionOf(Math.Max(0, bar));
        double into = beat - (section.FirstBar * 4);
        int slot = (int)Math.Floor((into + 1e-6) / Style.ChordBeats);
        int pass = slot / p.Count, step = ((slot % p.Count) + p.Count) % p.Count;
        bool turn = pass % 2 == 1 && section.Kind is Section.Calm or Section.Build or Section.Busy or Section.Split;
        return turn && step >= p.Count - 2 ? (step == p.Count - 2 ? 3 : 4) : p[step];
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

    // The voice walks the motif over the melody scale and lands on chord tones on the beats; the
    // copy spot's voice walks the mirrored motif a fifth higher. Each phrase starts on the home note,
    // or from further off two steps towards it, a step that would leap a fourth or more goes one
    // scale step instead, and a chord tone is the one nearest the note before.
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
            int before = w.Index;
            if (phrase != w.Phrase)
            {
                bool first = w.Phrase == int.MinValue;
                w.Phrase = phrase;
                w.Step = 0;
                // A new phrase starts on the home note when it is within a fifth, so phrases are heard;
                // from further off the voice is drawn two steps towards it.
                w.Index = first || Math.Abs(ladder[w.Home] - ladder[w.Index]) <= 7 ? w.Home : w.Index + Math.Clamp(w.Home - w.Index, -2, 2);
            }
            else
            {
                int step = Style.Motif[w.Step % Style.Motif.Count] * (note.Copy ? -1 : 1);
                w.Step++;
                step = Math.Clamp(step, -2, 2);
                int next = w.Index + step;
                next = next < 0 || next >= ladder.Count ? w.Index - step : next;
                if (Math.Abs(ladder[Math.Clamp(next, 0, ladder.Count - 1)] - ladder[w.Index]) >= 5)
                {
                    next = Math.Clamp(w.Index + Math.Sign(next - w.Index), 0, ladder.Count - 1);
                }

                w.Index = next;
            }

            double frac = beat - Math.Floor(beat + 1e-6);
            if (frac < 0.02 || note.HoldSeconds > 0)
            {
                w.Index = SnapToChord(ladder, w.Index, before, ChordClasses(beat));
            }

            pitches[i] = ladder[Math.Clamp(w.Index, 0, ladder.Count - 1)];
        }

        return pitches;
    }

    // The chord tone within three steps of the walk that lies nearest the note before.
    private int SnapToChord(List<int> ladder, int index, int before, int[] classes)
    {
        int best = -1;
        for (int d = 0; d <= 3; d++)
        {
            foreach (int candidate in (int[])[index - d, index + d])
            {
                if (candidate < 0 || candidate >= ladder.Count || Array.IndexOf(classes, (((ladder[candidate] - Style.Tonic) % 12) + 12) % 12) < 0)
                {
                    continue;
                }

                if (best < 0 || Math.Abs(ladder[candidate] - ladder[before]) < Math.Abs(ladder[best] - ladder[before]))
                {
                    best = candidate;
                }
            }
        }

        return best < 0 ? index : best;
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
