using BenchmarkDotNet.Attributes;
using Qirra.Game.Charts;
using Qirra.Game.Content.Music;

namespace Qirra.Benchmarks;

/// <summary>
/// What hearing the notes where their spots stand costs a song's making: Demonstration Master's
/// song as composed, with its voices kept apart as well, and with them moved to the spots.
/// </summary>
/// <remarks>
/// First figures (ShortRun, 15 cores, load about 40, so the times spread widely):
/// <code>
/// Method      Mean      Allocated  ratio
/// AsComposed   586 ms   174 MB     1.00
/// WithStem     475 ms   207 MB     1.19 (memory)
/// BySpot      1029 ms   217 MB     1.25 (memory)
/// </code>
/// The stem is a mono line a spot (the main spot's about the song's length, the copy spot's its
/// split phases): a third of the song's size more while the song is made, let go once the notes
/// are moved. A stopwatch around the move alone (four runs, load about 50) read 173–276 ms: the
/// move, then the bus's gain and limiter three times to bring the song back to its loudness.
/// </remarks>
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
    public float[] BySpot() => SongComposer.RenderBySpot(sheet, style);
}
