using BenchmarkDotNet.Attributes;
using Qirra.Game.Content.Music;

namespace Qirra.Benchmarks;

/// <summary>
/// Rendering a three-minute song for a dense chart (a note every half or whole beat, holds and a
/// split phase), per song style: whole, slowed for practice, and a preview's excerpt.
/// </summary>
[MemoryDiagnoser]
public class SongRenderBenchmarks
{
    private SongSheet sheet = null!;
    private SongStyle style = null!;

    [Params(0, 4)]
    public int MusicIndex { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        float bpm = SongStyles.BpmOf(MusicIndex);
        double spb = 60.0 / bpm;
        int beats = (int)(180 / spb);
        var notes = new List<SheetNote>();
        int k = 0;
        for (double b = 12; b < beats - 12; k++)
        {
            bool split = b > 100 && b < 140;
            if (k % 13 == 5)
            {
                notes.Add(new SheetNote(b * spb, 2 * spb, false));
                b += 3;
                continue;
            }

            notes.Add(new SheetNote(b * spb, 0, false));
            if (split && k % 3 != 0)
            {
                notes.Add(new SheetNote((b + 0.5) * spb, 0, true));
            }

            b += k % 2 == 0 ? 0.5 : 1;
        }

        sheet = new SongSheet(bpm, notes, (beats - 8) * spb);
        style = SongStyles.For(MusicIndex);
    }

    [Benchmark]
    public float[] RenderThreeMinuteSong() => SongComposer.Render(sheet, style);

    /// <summary>The same song at three quarters of its tempo, as practice plays it: four minutes.</summary>
    [Benchmark]
    public float[] RenderAtThreeQuarterTempo() => SongComposer.Render(sheet, style, 0.75);

    [Benchmark]
    public float[] RenderPreviewExcerpt() => SongComposer.RenderExcerpt(sheet, style, 60, 80);
}
