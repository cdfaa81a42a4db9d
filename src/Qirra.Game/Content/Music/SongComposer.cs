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
    private const double WarmUpSeconds = 3;

    // The opening is made this much past its end, so that what the limiter looks ahead to and the
    // kicks duck ahead of is there as in the whole song.
    private const double OpeningMargin = 0.5;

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
        return Mastering.Master(measured, SampleRate, PeakLevel, style.Presence, SideGain(style));
    }

    /// <summary>The whole song mastered at <paramref name="levels"/>, faded in and out.</summary>
    public static float[] Render(SongSheet sheet, SongStyle style, MasterLevels levels, double tempo = 1)
    {
        var atTempo = sheet.AtTempo(tempo);
        var pcm = new SongRenderer(new SongArrangement(atTempo, style), SampleRate, 0, atTempo.EndTime, SongParts.All).Render();
        Mastering.Master(pcm, SampleRate, PeakLevel, style.Presence, SideGain(style), levels);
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
        Mastering.Master(pcm, SampleRate, PeakLevel, style.Presence, SideGain(style), levels());
        Fade(pcm, FadeInSeconds, 0);
        return pcm[..(Channels * (int)Math.Round(seconds * SampleRate))];
    }

    /// <summary>The whole song as a clip.</summary>
    public static AudioClip RenderClip(SongSheet sheet, SongStyle style, string name, double tempo = 1) =>
        new(name, Render(sheet, style, tempo), Channels, SampleRate);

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
    internal static float[] Render(SongSheet sheet, SongStyle style, SongParts parts, int parallelism = -1)
    {
        var plan = new SongArrangement(sheet, style);
        var pcm = new SongRenderer(plan, SampleRate, 0, sheet.EndTime, parts, parallelism).Render();
        if (parts == SongParts.All)
        {
            Master(pcm, style);
            Fade(pcm, FadeInSeconds, FadeOutSeconds);
        }

        return pcm;
    }

    /// <summary>An excerpt of a song put through the same master bus as the whole song.</summary>
    public static void Master(float[] pcm, SongStyle style) => Mastering.Master(pcm, SampleRate, PeakLevel, style.Presence, SideGain(style));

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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Fade(float[] pcm, double fadeIn, double fadeOut)
    {
        int frames = pcm.Length / Channels;
        int inFrames = Math.Min(frames, (int)(fadeIn * SampleRate));
        int outFrames = Math.Min(frames, (int)(fadeOut * SampleRate));
        for (int i = 0; i < inFrames; i++)
        {
            float g = 0.5f - (0.5f * MathF.Cos(MathF.PI * i / inFrames));
            pcm[2 * i] *= g;
            pcm[(2 * i) + 1] *= g;
        }

        for (int i = 0; i < outFrames; i++)
        {
            int f = frames - 1 - i;
            float g = 0.5f - (0.5f * MathF.Cos(MathF.PI * i / outFrames));
            pcm[2 * f] *= g;
            pcm[(2 * f) + 1] *= g;
        }
    }
}
