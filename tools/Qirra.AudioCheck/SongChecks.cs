/*
 * Measures what needs the chart as well as the sound, and judges it against Thresholds. Measure
 * builds the song's arrangement, renders the voice alone and passes mono signals and note times to
 * the Form, Onsets and Masking helpers. The caller then fills in HitDb and DropDb, and calls
 * Report last, which prints its rows through the delegate it is given and returns whether all of
 * them passed.
 */
using Qirra.Game.Content.Music;

namespace Qirra.AudioCheck;

/// <summary>The figures only a chart's own song has: its form, its lead, its onsets and its masked notes.</summary>
internal sealed class SongChecks
{
    public required IReadOnlyList<SongSection> Sections { get; init; }

    public int Leaps { get; init; }

    public int Steps { get; init; }

    public double FluxShare { get; init; }

    /// <summary>
    /// The number of notes RiseShare is a share of, printed beside it.
    /// </summary>
    public int ClearNotes { get; init; }

    public double RiseShare { get; init; }

    public int Masked { get; init; }

    public int Notes { get; init; }

    /// <summary>
    /// Set by the caller after Measure. Left at its initial 0, it would miss the limit of -3 dB.
    /// </summary>
    public double HitDb { get; set; }

    /// <summary>
    /// Null means there was nothing to compare, which Report counts as a pass.
    /// </summary>
    public double? DropDb { get; set; }

    public static SongChecks Measure(SongSheet sheet, SongStyle style, float[] full, float[] accompaniment)
    {
        var plan = new SongArrangement(sheet, style);
        // Copies are left out of the lead, so they add no steps or leaps. The times below keep
        // them, because a copy still sounds and has an onset to check.
        var lead = plan.Sounded.Where(s => !plan.Notes[s.Note].Copy).Select(s => plan.Pitches[s.Note]).ToList();
        var (leaps, steps) = Form.Leaps(lead);
        var times = plan.Sounded.Select(s => plan.Notes[s.Note].JudgeTime).ToList();
        // The voice is rendered alone so that a note can be told apart from the backing it may be
        // hidden by.
        var voice = Mono(SongComposer.Render(sheet, style, SongParts.Voice));
        var backing = Mono(accompaniment);
        var mix = Mono(full);
        var (clear, rise) = Onsets.Rise(mix, voice, SongComposer.SampleRate, times);
        var (masked, notes) = Masking.Count(voice, backing, SongComposer.SampleRate, times);
        return new SongChecks
        {
            Sections = plan.SectionList,
            Leaps = leaps,
            Steps = steps,
            FluxShare = Onsets.FluxMatch(mix, SongComposer.SampleRate, times),
            ClearNotes = clear,
            RiseShare = rise,
            Masked = masked,
            Notes = notes,
        };
    }

    public bool Report(Func<string, string, string, bool, bool> line)
    {
        bool ok = true;
        int shortest = Form.ShortestSection(Sections), lonely = Form.DropsWithoutBuild(Sections);
        ok &= line("shortest section", $"{shortest} bars", $">= {Thresholds.MinSectionBars}", shortest >= Thresholds.MinSectionBars);
        ok &= line("drops without build", $"{lonely}", "0", lonely == 0);
        ok &= DropDb is double d
            ? line("drop over calm", $"{d:0.0} dB", $">= {Thresholds.MinDropOverCalmDb:0}", d >= Thresholds.MinDropOverCalmDb)
            : line("drop over calm", "no calm or no drop", "-", true);
        // A lead without steps has a share of 0 and passes. Otherwise 12 leaps in 50 steps give 24
        // %, within the limit of 30 %.
        double leapShare = Steps == 0 ? 0 : (double)Leaps / Steps;
        ok &= line("lead leaps", $"{100 * leapShare:0} % ({Leaps} of {Steps})", $"<= {100 * Thresholds.MaxLeapShare:0}", leapShare <= Thresholds.MaxLeapShare);
        ok &= line("flux onsets in 5 ms", $"{100 * FluxShare:0.0} %", $">= {100 * Thresholds.MinOnsetShare:0}", FluxShare >= Thresholds.MinOnsetShare);
        ok &= line("rise onsets in 5 ms", $"{100 * RiseShare:0.0} % of {ClearNotes}", $">= {100 * Thresholds.MinOnsetShare:0}", RiseShare >= Thresholds.MinOnsetShare);
        // Without notes nothing can be masked, so the share is 0 and the row passes.
        double maskedShare = Notes == 0 ? 0 : (double)Masked / Notes;
        ok &= line("masked notes", $"{100 * maskedShare:0.0} % ({Masked} of {Notes})", $"<= {100 * Thresholds.MaxMaskedShare:0}", maskedShare <= Thresholds.MaxMaskedShare);
        ok &= line("Perfect hit vs music", $"{HitDb:0.0} dB", $"<= {Thresholds.MaxHitDb:0}", HitDb <= Thresholds.MaxHitDb);
        return ok;
    }

    /// <summary>
    /// Averages each interleaved left and right pair, so 0.2 and 0.4 become 0.3. The half keeps a
    /// sound that is equal in both channels at its own level.
    /// </summary>
    private static float[] Mono(float[] stereo)
    {
        var m = new float[stereo.Length / 2];
        for (int i = 0; i < m.Length; i++)
        {
            m[i] = 0.5f * (stereo[2 * i] + stereo[(2 * i) + 1]);
        }

        return m;
    }
}
