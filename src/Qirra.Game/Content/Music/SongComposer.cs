using System.Runtime.CompilerServices;
using Qirra.Engine.Audio;

namespace Qirra.Game.Content.Music;

/// <summary>
/// Writes a song for a chart: drums on the beat grid, bass and chords, and a voice on every judged
/// note. Output is 48 kHz interleaved stereo from play-clock zero to <see cref="SongSheet.EndTime"/>,
/// beat b at exactly b × 60 / BPM seconds, mastered to the export loudness with its peaks between samples limited to −1 dBTP, with a short fade at the end.
/// </summary>
public static class SongComposer
{
    public const int SampleRate = 48000;
    public const int Channels = 2;

    /// <summary>The highest every render goes between its samples (read four times as often), −1 dBTP.</summary>
    public const float PeakLevel = 0.891f;

    private const double FadeOutSeconds = 0.6;
    private const double FadeInSeconds = 0.002;

    /// <summary>How long before an excerpt its render starts, so the room, the filters and the limiter stand as the whole song has them.</summary>
    internal const double WarmUpSeconds = 3;

    // The opening is made this much past its end, so that what the limiter looks ahead to and the
    // kicks duck ahead of is there as in the whole song.
    private const double OpeningMargin = 0.5;

    /// <summary>How long a stretch of the rest of a streamed song is made at a time.</summary>
    public const double StretchSeconds = 24;

    // The song's levels are measured without its pads and its room: slow to make, and quiet under the rest.
    private const SongParts LevelParts = SongParts.All & ~SongParts.Pads & ~SongParts.Effects;

    /// <summary>
    /// The whole song as interleaved stereo samples, mastered at its <see cref="LevelsOf"/>;
    /// <paramref name="tempo"/> plays it that many times as fast (every time of the sheet divided
    /// by it) at the same pitch.
    /// </summary>
    public static float[] Render(SongSheet sheet, SongStyle style, double tempo = 1) => Render(sheet, style, LevelsOf(sheet, style, tempo), tempo);

    /// <summary>
    /// The levels the song is mastered at, measured on a render of it without its pads and room:
    /// the same every time, and made in a fraction of the whole song's time, so its first seconds
    /// can be mastered before the rest of it is made.
    /// </summary>
    public static MasterLevels LevelsOf(SongSheet sheet, SongStyle style, double tempo = 1)
    {
        var atTempo = sheet.AtTempo(tempo);
        var measured = new SongRenderer(new SongArrangement(atTempo, style), SampleRate, 0, atTempo.EndTime, LevelParts).Render();
        return MasterLevels.Of(Mastering.Master(measured, SampleRate, PeakLevel, style.Presence, SideGain(style)));
    }

    /// <summary>The whole song mastered at <paramref name="levels"/>, faded in and out.</summary>
    public static float[] Render(SongSheet sheet, SongStyle style, MasterLevels levels, double tempo = 1)
    {
        var atTempo = sheet.AtTempo(tempo);
        var pcm = new SongRenderer(new SongArrangement(atTempo, style), SampleRate, 0, atTempo.EndTime, SongParts.All).Render();
        Mastering.Master(pcm, SampleRate, PeakLevel, style.Presence, levels);
        Fade(pcm, FadeInSeconds, FadeOutSeconds);
        return pcm;
    }

    /// <summary>
    /// The song's first <paramref name="seconds"/>, sample for sample as the whole song at
    /// <paramref name="levels"/> has them, made in a small part of its time (the whole song when it
    /// is no longer).
    /// </summary>
    public static float[] RenderOpening(SongSheet sheet, SongStyle style, double seconds, MasterLevels levels, double tempo = 1) =>
        RenderOpening(sheet, style, seconds, () => levels, tempo);

    /// <summary>
    /// The song's first seconds as <see cref="RenderOpening(SongSheet, SongStyle, double, MasterLevels, double)"/>
    /// makes them, the levels asked for only once they are made, unmastered: they may be measured meanwhile.
    /// </summary>
    public static float[] RenderOpening(SongSheet sheet, SongStyle style, double seconds, Func<MasterLevels> levels, double tempo = 1)
    {
        var atTempo = sheet.AtTempo(tempo);
        if (seconds + OpeningMargin >= atTempo.EndTime)
        {
            return Render(sheet, style, levels(), tempo);
        }

        var pcm = new SongRenderer(new SongArrangement(atTempo, style), SampleRate, 0, seconds + OpeningMargin, SongParts.All).Render();
        Mastering.Master(pcm, SampleRate, PeakLevel, style.Presence, levels());
        Fade(pcm, FadeInSeconds, 0);
        return pcm[..(Channels * (int)Math.Round(seconds * SampleRate))];
    }

    /// <summary>
    /// The song from <paramref name="from"/> seconds to its end, in stretches of
    /// <paramref name="stretchSeconds"/>, each made from a warm-up before it and a little past its
    /// end, and mastered alone at <paramref name="levels"/>: the same song as the whole render
    /// within a rounding of the room's and the filters' tails, in a stretch's memory instead of a
    /// whole song's. Each comes with the song frame it starts at; the sounds are made once for all.
    /// </summary>
    public static IEnumerable<(long FirstFrame, float[] Pcm)> RenderStretches(SongSheet sheet, SongStyle style, MasterLevels levels, double from, double tempo = 1, double stretchSeconds = StretchSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(stretchSeconds);
        var atTempo = sheet.AtTempo(tempo);
        var plan = new SongArrangement(atTempo, style);
        var sounds = new SongSounds(style, SampleRate);
        long songFrames = FrameAt(atTempo.EndTime);
        for (double start = Math.Max(0, from); FrameAt(start) < songFrames; start += stretchSeconds)
        {
            double end = Math.Min(atTempo.EndTime, start + stretchSeconds);
            double warm = Math.Max(0, start - WarmUpSeconds);
            double made = Math.Min(atTempo.EndTime, end + OpeningMargin);
            var pcm = new SongRenderer(plan, SampleRate, warm, made, SongParts.All, sounds: sounds).Render();
            Mastering.Master(pcm, SampleRate, PeakLevel, style.Presence, levels);
            long warmFrame = FrameAt(warm);
            Fade(pcm, warmFrame, songFrames, FadeInSeconds, FadeOutSeconds);
            long first = FrameAt(start), last = Math.Min(songFrames, FrameAt(end));
            int skip = (int)(first - warmFrame) * Channels;
            yield return (first, pcm[Math.Min(skip, pcm.Length)..Math.Min(pcm.Length, skip + ((int)(last - first) * Channels))]);
        }
    }

    private static long FrameAt(double seconds) => (long)Math.Round(seconds * SampleRate);

    /// <summary>The whole song as a clip.</summary>
    public static AudioClip RenderClip(SongSheet sheet, SongStyle style, string name, double tempo = 1) =>
        new(name, Render(sheet, style, tempo), Channels, SampleRate);

    /// <summary>
    /// The whole song with its two voices kept apart as well: the song's bytes are those of
    /// the song composed without it and mastered on its own measure, and the song less the stem is the rest.
    /// </summary>
    public static (float[] Song, VoiceStem Stem) RenderWithStem(SongSheet sheet, SongStyle style, double tempo = 1)
    {
        var (song, stem) = RenderParts(sheet.AtTempo(tempo), style, SongParts.All, -1, withStem: true);
        return (song, stem!);
    }

    /// <summary>The whole song, each note's voice heard where its spot stands on the field.</summary>
    public static float[] RenderBySpot(SongSheet sheet, SongStyle style, double tempo = 1)
    {
        var (song, stem) = RenderWithStem(sheet, style, tempo);
        stem.PanBySpot(song, SampleRate, PeakLevel);
        return song;
    }

    /// <summary>Everything but the two voices that play the chart, at the levels of the full mix before it is normalised.</summary>
    public static float[] RenderAccompaniment(SongSheet sheet, SongStyle style) => Render(sheet, style, SongParts.All & ~SongParts.Voice);

    /// <summary>
    /// The stretch from <paramref name="from"/> to <paramref name="to"/> seconds of the song, as
    /// the full render has it (the effects are warmed up before it); not faded, not normalised.
    /// </summary>
    public static float[] RenderExcerpt(SongSheet sheet, SongStyle style, double from, double to)
    {
        var plan = new SongArrangement(sheet, style);
        double warm = Math.Max(0, from - WarmUpSeconds);
        var pcm = new SongRenderer(plan, SampleRate, warm, to, SongParts.All).Render();
        int skip = (int)(Math.Round(from * SampleRate) - Math.Round(warm * SampleRate)) * Channels;
        return pcm[Math.Min(skip, pcm.Length)..];
    }

    /// <param name="parallelism">How many threads may mix the song (−1: every core); the bytes do not depend on it.</param>
    internal static float[] Render(SongSheet sheet, SongStyle style, SongParts parts, int parallelism = -1) =>
        Compose(new SongArrangement(sheet, style), parts, parallelism, null).Pcm;

    /// <param name="withStem">Whether to keep the voices apart too, put through what the song is put through.</param>
    internal static (float[] Song, VoiceStem? Stem) RenderParts(SongSheet sheet, SongStyle style, SongParts parts, int parallelism, bool withStem)
    {
        var (pcm, _, stem) = Compose(new SongArrangement(sheet, style), parts, parallelism, null, withStem);
        return (pcm, stem);
    }

    /// <summary>
    /// The whole song of a plan, with what its master bus settled on (null when not mastered) and,
    /// when asked, its voices kept apart; the sounds are taken from and added to <paramref name="sounds"/> when given.
    /// </summary>
    internal static (float[] Pcm, MasterBus? Bus, VoiceStem? Stem) Compose(SongArrangement plan, SongParts parts, int parallelism, SongSounds? sounds, bool withStem = false)
    {
        var renderer = new SongRenderer(plan, SampleRate, 0, plan.Sheet.EndTime, parts, parallelism, sounds, withStem);
        var pcm = renderer.Render();
        var stem = renderer.Stem;
        MasterBus? bus = null;
        if (parts == SongParts.All)
        {
            bus = MasterWhole(pcm, plan.Style, stem);
            Fade(pcm, FadeInSeconds, FadeOutSeconds);
            foreach (var line in stem?.Lines ?? [])
            {
                FadeLine(line, pcm.Length / Channels);
            }
        }

        return (pcm, bus, stem);
    }

    /// <summary>An excerpt of a song put through the same master bus as the whole song.</summary>
    public static void Master(float[] pcm, SongStyle style) => MasterWhole(pcm, style);

    private static MasterBus MasterWhole(float[] pcm, SongStyle style, VoiceStem? stem = null) => Mastering.Master(pcm, SampleRate, PeakLevel, style.Presence, SideGain(style), stem);

    /// <summary>
    /// A stretch of a song rendered from a warm-up before it, through the bus as the whole song
    /// had it, with the song's fades where it reaches them; <paramref name="firstFrame"/> is the song
    /// frame of its first sample, <paramref name="songFrames"/> the song's length.
    /// </summary>
    internal static void MasterStretch(float[] pcm, SongStyle style, MasterBus bus, long firstFrame, long songFrames, int tenthsPerJob = Loudness.TenthsPerJob)
    {
        Mastering.Apply(pcm, SampleRate, bus, PeakLevel, style.Presence, tenthsPerJob);
        Fade(pcm, firstFrame, songFrames, FadeInSeconds, FadeOutSeconds);
    }

    // The song's fades, frame for frame, on a line of its stem.
    private static void FadeLine(StemLine line, int frames)
    {
        int inFrames = Math.Min(frames, (int)(FadeInSeconds * SampleRate));
        int outFrames = Math.Min(frames, (int)(FadeOutSeconds * SampleRate));
        var x = line.Samples;
        for (long f = line.Start; f < Math.Min(inFrames, line.Start + x.Length); f++)
        {
            x[f - line.Start] *= 0.5f - (0.5f * MathF.Cos(MathF.PI * f / inFrames));
        }

        for (int i = 0; i < outFrames; i++)
        {
            long f = frames - 1 - i;
            if (f >= line.Start && f < line.Start + x.Length)
            {
                x[f - line.Start] *= 0.5f - (0.5f * MathF.Cos(MathF.PI * i / outFrames));
            }
        }
    }

    // What is already stereo may be spread a little further, as far as the song's width has it.
    private static float SideGain(SongStyle style) => 1 + (1.5f * style.Width);

    /// <summary>Scales so the largest sample is <paramref name="peak"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Normalise(float[] pcm, float peak)
    {
        float max = 0;
        foreach (float v in pcm)
        {
            max = MathF.Max(max, MathF.Abs(v));
        }

        if (max <= 0)
        {
            return;
        }

        float gain = peak / max;
        for (int i = 0; i < pcm.Length; i++)
        {
            pcm[i] *= gain;
        }
    }

    /// <summary>Raised-cosine fades over the first and last seconds given (interleaved stereo).</summary>
    public static void Fade(float[] pcm, double fadeIn, double fadeOut) => Fade(pcm, 0, pcm.Length / Channels, fadeIn, fadeOut);

    // The song's fades as they fall on a stretch of it that starts at song frame firstFrame.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Fade(float[] pcm, long firstFrame, long songFrames, double fadeIn, double fadeOut)
    {
        int frames = pcm.Length / Channels;
        int inFrames = (int)Math.Min(songFrames, (int)(fadeIn * SampleRate));
        int outFrames = (int)Math.Min(songFrames, (int)(fadeOut * SampleRate));
        for (long i = Math.Max(0, firstFrame); i < Math.Min(inFrames, firstFrame + frames); i++)
        {
            float g = 0.5f - (0.5f * MathF.Cos(MathF.PI * i / inFrames));
            long f = i - firstFrame;
            pcm[2 * f] *= g;
            pcm[(2 * f) + 1] *= g;
        }

        for (int i = 0; i < outFrames; i++)
        {
            long f = songFrames - 1 - i - firstFrame;
            if (f < 0 || f >= frames)
            {
                continue;
            }

            float g = 0.5f - (0.5f * MathF.Cos(MathF.PI * i / outFrames));
            pcm[2 * f] *= g;
            pcm[(2 * f) + 1] *= g;
        }
    }
}
