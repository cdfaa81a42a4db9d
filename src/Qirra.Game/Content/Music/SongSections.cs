namespace Qirra.Game.Content.Music;

/// <summary>
/// The one section list of a song, read from its chart: the lead-in before the first note, the
/// outro after the last, split phases, breaks with no notes, and between them four-bar phrases
/// that are busy when their notes are dense for this chart and calm otherwise (a chart as dense
/// all through alternates eight calm and eight busy bars); a calm phrase that leads into a busy one or a split is a build-up. The arrangement plays it, and practice picks
/// its passages from it.
/// </summary>
public static class SongSections
{
    private const int Phrase = 4;

    public static IReadOnlyList<SongSection> Of(SongSheet sheet)
    {
        var kinds = BarKinds(sheet);
        var list = new List<SongSection>();
        for (int bar = 0; bar < kinds.Length;)
        {
            int end = bar + 1;
            while (end < kinds.Length && kinds[end] == kinds[bar])
            {
                end++;
            }

            list.Add(new SongSection(bar, end - bar, kinds[bar]));
            bar = end;
        }

        return list;
    }

    /// <summary>
    /// The sections as the music plays them (practice keeps the chart's own): no section shorter
    /// than two bars, and a build-up into every drop. A lead-in that runs straight into a drop
    /// builds up itself; a one-bar section joins a neighbour (a build-up, or the drop it belongs
    /// to); a drop straight after a calm stretch or a break takes that stretch's last bars as its build-up.
    /// </summary>
    public static IReadOnlyList<SongSection> AsPlayed(SongSheet sheet) => AsPlayed(Of(sheet));

    internal static IReadOnlyList<SongSection> AsPlayed(IReadOnlyList<SongSection> sections)
    {
        var runs = sections.Select(static s => (s.Kind, s.Bars)).ToList();
        BuildInsideTheLeadIn(runs);
        for (int i = 0; i < runs.Count; i++)
        {
            if (runs[i].Bars == 1 && runs.Count > 1)
            {
                JoinNeighbour(runs, i);
                Compact(runs);
                i = -1;
            }
        }

        BuildIntoEveryDrop(runs);
        Compact(runs);
        var list = new List<SongSection>(runs.Count);
        int bar = 0;
        foreach (var (kind, bars) in runs)
        {
            list.Add(new SongSection(bar, bars, kind));
            bar += bars;
        }

        return list;
    }

    private static bool IsDrop(Section kind) => kind is Section.Busy or Section.Split;

    private static void BuildInsideTheLeadIn(List<(Section Kind, int Bars)> runs)
    {
        if (runs.Count < 2 || runs[0].Kind != Section.LeadIn || !IsDrop(runs[1].Kind))
        {
            return;
        }

        int bars = runs[0].Bars;
        if (bars >= 6)
        {
            runs[0] = (Section.LeadIn, bars - Phrase);
            runs.Insert(1, (Section.Build, Phrase));
        }
        else
        {
            runs[0] = (Section.Build, bars);
        }
    }

    private static void JoinNeighbour(List<(Section Kind, int Bars)> runs, int i)
    {
        var (kind, _) = runs[i];
        bool hasPrevious = i > 0, hasNext = i < runs.Count - 1;
        if (kind == Section.Build && hasPrevious && !IsDrop(runs[i - 1].Kind))
        {
            // A build-up takes a bar more of what comes before it, or all of it when that is short.
            var previous = runs[i - 1];
            int take = previous.Bars >= 3 ? 1 : previous.Bars;
            runs[i] = (Section.Build, 1 + take);
            if (take == previous.Bars)
            {
                runs.RemoveAt(i - 1);
            }
            else
            {
                runs[i - 1] = (previous.Kind, previous.Bars - take);
            }

            return;
        }

        int into = hasNext && runs[i + 1].Kind == Section.Build && !IsDrop(kind) ? i + 1
            : IsDrop(kind) && hasPrevious && IsDrop(runs[i - 1].Kind) ? i - 1
            : IsDrop(kind) && hasNext && IsDrop(runs[i + 1].Kind) ? i + 1
            : hasPrevious && runs[i - 1].Kind != Section.LeadIn ? i - 1
            : hasNext ? i + 1 : i - 1;
        runs[into] = (runs[into].Kind, runs[into].Bars + 1);
        runs.RemoveAt(i);
    }

    private static void BuildIntoEveryDrop(List<(Section Kind, int Bars)> runs)
    {
        for (int i = 1; i < runs.Count; i++)
        {
            var previous = runs[i - 1];
            if (!IsDrop(runs[i].Kind) || previous.Kind is not (Section.Calm or Section.Break or Section.LeadIn))
            {
                continue;
            }

            int take = Math.Min(Phrase, previous.Bars);
            if (previous.Bars - take == 1)
            {
                take--;
            }

            if (take == previous.Bars)
            {
                runs[i - 1] = (Section.Build, take);
            }
            else
            {
                runs[i - 1] = (previous.Kind, previous.Bars - take);
                runs.Insert(i, (Section.Build, take));
                i++;
            }
        }
    }

    private static void Compact(List<(Section Kind, int Bars)> runs)
    {
        for (int i = runs.Count - 1; i > 0; i--)
        {
            if (runs[i].Kind == runs[i - 1].Kind)
            {
                runs[i - 1] = (runs[i].Kind, runs[i - 1].Bars + runs[i].Bars);
                runs.RemoveAt(i);
            }
        }
    }

    /// <summary>Bars of the song: enough to hold its whole clip.</summary>
    public static int BarCount(SongSheet sheet) => Math.Max(1, (int)Math.Ceiling((sheet.EndTime / (4 * sheet.SecondsPerBeat)) - 1e-9));

    internal static Section[] BarKinds(SongSheet sheet)
    {
        double bar = 4 * sheet.SecondsPerBeat;
        var notes = sheet.Notes;
        var splits = sheet.SplitPhases ?? GuessSplitPhases(notes, sheet.SecondsPerBeat);
        double first = notes.Count > 0 ? notes.Min(static n => n.JudgeTime) : double.PositiveInfinity;
        double last = Math.Min(LastNote(notes), FinalHitTime(sheet));
        int count = BarCount(sheet);
        var kinds = new Section[count];
        var density = new int[count];
        foreach (var n in notes)
        {
            int b = (int)Math.Floor((n.JudgeTime / bar) + 1e-9);
            if (b >= 0 && b < count)
            {
                density[b]++;
            }

            // A hold that runs on into a bar keeps that bar busy with its note.
            for (int k = b + 1; k < count && k * bar < n.JudgeTime + n.HoldSeconds; k++)
            {
                density[k]++;
            }
        }

        for (int b = 0; b < count; b++)
        {
            double start = b * bar, end = start + bar;
            double inSplit = splits.Sum(s => Math.Max(0, Math.Min(end, s.End) - Math.Max(start, s.Start)));
            kinds[b] = end <= first + 1e-6 ? Section.LeadIn
                : start >= last - 1e-6 ? Section.Outro
                : inSplit >= 2 * sheet.SecondsPerBeat ? Section.Split
                : density[b] == 0 ? Section.Break
                : Section.Calm;
        }

        MarkBusyPhrases(kinds, density);
        AbsorbLoneBars(kinds);
        MarkBuilds(kinds);
        return kinds;
    }

    // A single bar of another kind inside the song plays on with the bars before it.
    private static void AbsorbLoneBars(Section[] kinds)
    {
        for (int b = 1; b < kinds.Length - 1; b++)
        {
            bool lone = kinds[b] != kinds[b - 1] && kinds[b] != kinds[b + 1];
            if (lone && kinds[b] is Section.Calm or Section.Busy or Section.Split or Section.Break && kinds[b - 1] is Section.Calm or Section.Busy or Section.Split)
            {
                kinds[b] = kinds[b - 1];
            }
        }
    }

    // Phrases count from the first bar with notes; a phrase is busy when its notes a bar are
    // above this chart's median.
    private static void MarkBusyPhrases(Section[] kinds, int[] density)
    {
        int start = Array.FindIndex(kinds, static k => k != Section.LeadIn);
        if (start < 0)
        {
            return;
        }

        var phrases = new List<(int From, int To, double PerBar)>();
        for (int p = start; p < kinds.Length; p += Phrase)
        {
            int to = Math.Min(kinds.Length, p + Phrase);
            int bars = 0, notes = 0;
            for (int b = p; b < to; b++)
            {
                if (kinds[b] == Section.Calm)
                {
                    bars++;
                    notes += density[b];
                }
            }

            if (bars > 0)
            {
                phrases.Add((p, to, (double)notes / bars));
            }
        }

        if (phrases.Count == 0)
        {
            return;
        }

        var sorted = phrases.Select(static p => p.PerBar).Order().ToArray();
        double median = sorted[sorted.Length / 2];
        var busy = phrases.Where(p => p.PerBar > median || (p.PerBar >= median && p.PerBar >= 6)).ToList();

        // A chart about as dense all through still gets its verses and drops: among its fuller
        // phrases, every second eight bars play busy.
        if (busy.Count * 4 < phrases.Count)
        {
            busy = [.. phrases.Where(p => p.PerBar >= median && ((p.From - start) / (2 * Phrase)) % 2 == 1)];
        }

        foreach (var (from, to, _) in busy)
        {
            for (int b = from; b < to; b++)
            {
                kinds[b] = kinds[b] == Section.Calm ? Section.Busy : kinds[b];
            }
        }
    }

    // The calm bars of the phrase before a busy phrase or a split build up to it.
    private static void MarkBuilds(Section[] kinds)
    {
        for (int b = 1; b < kinds.Length; b++)
        {
            if (kinds[b] is not (Section.Busy or Section.Split) || kinds[b - 1] != Section.Calm)
            {
                continue;
            }

            for (int k = b - 1; k >= Math.Max(0, b - Phrase) && kinds[k] == Section.Calm; k--)
            {
                kinds[k] = Section.Build;
            }
        }
    }

    /// <summary>
    /// When the final chord lands: on the beat after the last note ends, or, when the clip ends
    /// too soon after that, together with the last note, under it. Infinity for a sheet without notes.
    /// </summary>
    public static double FinalHitTime(SongSheet sheet)
    {
        if (sheet.Notes.Count == 0)
        {
            return double.PositiveInfinity;
        }

        double spb = sheet.SecondsPerBeat;
        double after = (Math.Floor((LastNote(sheet.Notes) / spb) + 1e-6) + 1) * spb;
        return after <= sheet.EndTime - (2 * spb) + 1e-9 ? after : sheet.Notes.Max(static n => n.JudgeTime);
    }

    private static double LastNote(IReadOnlyList<SheetNote> notes) =>
        notes.Count > 0 ? notes.Max(static n => n.JudgeTime + Math.Max(0, n.HoldSeconds)) : 0;

    /// <summary>Where a sheet gives no split phases: around the copy spot's notes.</summary>
    internal static List<SheetSpan> GuessSplitPhases(IReadOnlyList<SheetNote> notes, double spb)
    {
        var spans = new List<SheetSpan>();
        foreach (var n in notes.OrderBy(static n => n.JudgeTime))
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
}
