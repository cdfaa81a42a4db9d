using Qirra.Engine.Audio;
using Qirra.Game.Content.Music;

namespace Qirra.Game.Content.Sounds;

/// <summary>
/// The selector's preview of a song: about 20 s from its liveliest stretch (most notes, split
/// phases counting more), starting on a bar, faded in over a second and out over two.
/// </summary>
public static class PreviewClip
{
    public const double Seconds = 20;
    public const double FadeIn = 1;
    public const double FadeOut = 2;

    /// <summary>Start of the excerpt in seconds: a bar line.</summary>
    public static double StartOf(SongSheet sheet)
    {
        double bar = 4 * sheet.SecondsPerBeat;
        double best = 0, bestScore = double.MinValue;
        double last = Math.Max(0, sheet.EndTime - Seconds);
        for (double start = 0; start <= last + 1e-9; start += bar)
        {
            double score = 0;
            foreach (var n in sheet.Notes)
            {
                if (n.JudgeTime >= start && n.JudgeTime < start + Seconds)
                {
                    score += n.Copy ? 1.5 : 1;
                }
            }

            if (score > bestScore)
            {
                best = start;
                bestScore = score;
            }
        }

        return best;
    }

    public static AudioClip Create(SongSheet sheet, SongStyle style, string name)
    {
        double start = StartOf(sheet);
        double end = Math.Min(sheet.EndTime, start + Seconds);
        var pcm = SongComposer.RenderExcerpt(sheet, style, start, end);
        SongComposer.Master(pcm, style);
        SongComposer.Fade(pcm, FadeIn, FadeOut);
        return new AudioClip(name, pcm, SongComposer.Channels, SongComposer.SampleRate);
    }
}
