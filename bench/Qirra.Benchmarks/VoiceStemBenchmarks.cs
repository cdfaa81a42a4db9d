using BenchmarkDotNet.Attributes;
using Qirra.Game.Charts;
using Qirra.Game.Content.Music;

namespace Qirra.Benchmarks;

/// <summary>
/// What hearing the notes where their spots stand costs a song's making: Demonstration Master's
/// song as composed, with its voices kept apart as well, and with them moved to the spots.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class VoiceStemBenchmarks
{
    private SongSheet sheet = null!;
    private SongStyle style = null!;

    [GlobalSetup]
    public void Setup()
    {
        var catalogue = new SongCatalogue();
        var chart = catalogue.Find("Demonstration_Master")!;
        sheet = ChartSheets.Of(chart);
        style = catalogue.SongOf(chart.Id)!.Style;
    }

    [Benchmark(Baseline = true)]
    public float[] AsComposed() => SongComposer.Render(sheet, style);

    [Benchmark]
    public VoiceStem WithStem() => SongComposer.RenderWithStem(sheet, style).Stem;

    [Benchmark]
    public float[] BySpot() => SongComposer.RenderClipBySpot(sheet, style, "by spot").Samples;
}
