using Qirra.Game.Content.Music;

namespace Qirra.AudioCheck;

/// <summary>
/// The song's form as it is played: its shortest section, the drops that come without a build-up,
/// how far each drop stands above the calm, and how often the lead leaps.
/// </summary>
internal static class Form
{
    /// <summary>A step of the lead of this many semitones or more is a leap.</summary>
    public const int LeapSemitones = 5;

    public static int ShortestSection(IReadOnlyList<SongSection> sections) => sections.Count == 0 ? 0 : sections.Min(static s => s.Bars);

    /// <summary>Drops (a busy or split section after anything but another drop or a build-up) without a build-up before them.</summary>
    public static int DropsWithoutBuild(IReadOnlyList<SongSection> sections)
    {
        int missing = 0;
        for (int i = 0; i < sections.Count; i++)
        {
            bool drop = IsDrop(sections[i].Kind) && (i == 0 || !IsDrop(sections[i - 1].Kind));
            missing += drop && (i == 0 || sections[i - 1].Kind != Section.Build) ? 1 : 0;
        }

        return missing;
    }

    /// <summary>
    /// The quietest drop's mean short-term loudness above the calm's, dB (a drop is a run of busy
    /// and split sections; the calm, every calm section's windows together); null without both.
    /// </summary>
    public static double? DropAboveCalm(IReadOnlyList<SongSection> sections, double[] shortTerm, double barSeconds)
    {
        var calm = new List<double>();
        var drops = new List<double>();
        for (int i = 0; i < sections.Count;)
        {
            var kind = sections[i].Kind;
            int j = i + 1;
            while (IsDrop(kind) && j < sections.Count && IsDrop(sections[j].Kind))
            {
                j++;
            }

            var windows = Windows(sections[i].FirstBar * barSeconds, sections[j - 1].EndBar * barSeconds, shortTerm);
            if (kind == Section.Calm)
            {
                calm.AddRange(windows);
            }
            else if (IsDrop(kind) && windows.Count > 0)
            {
                drops.Add(windows.Average());
            }

            i = j;
        }

        return calm.Count == 0 || drops.Count == 0 ? null : drops.Min() - calm.Average();
    }

    // The 3 s windows inside a stretch; a shorter stretch has the one centred on it.
    private static List<double> Windows(double from, double to, double[] shortTerm)
    {
        var inside = new List<double>();
        for (int i = (int)Math.Ceiling(from * 10); i < shortTerm.Length && (i / 10.0) + 3 <= to + 1e-9; i++)
        {
            inside.Add(shortTerm[i]);
        }

        int centre = (int)Math.Round((((from + to) / 2) - 1.5) * 10);
        if (inside.Count == 0 && centre >= 0 && centre < shortTerm.Length)
        {
            inside.Add(shortTerm[centre]);
        }

        return [.. inside.Where(double.IsFinite)];
    }

    /// <summary>Share of the main spot's steps from one sounded note to the next that leap.</summary>
    public static (int Leaps, int Steps) Leaps(IReadOnlyList<int> pitches)
    {
        int leaps = 0;
        for (int i = 1; i < pitches.Count; i++)
        {
            leaps += Math.Abs(pitches[i] - pitches[i - 1]) >= LeapSemitones ? 1 : 0;
        }

        return (leaps, Math.Max(0, pitches.Count - 1));
    }

    private static bool IsDrop(Section kind) => kind is Section.Busy or Section.Split;
}
