using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Qirra.Engine.Core;
using Qirra.Engine.Hosting;
using Qirra.Game.Scenes.PlayField;
using Qirra.Game.Script;

namespace Qirra.Benchmarks;

/// <summary>
/// One second of play (240 frames) in a dense passage: both spots moving and 40 live note
/// objects. Quiet: frames that spawn and hit nothing. Hits: the second in which all 40 are hit,
/// in automatic play: its allocation is the first 40 bursts of the song filling their pool and
/// the log's "AutoTap" line, one entry a note (steady play allocates nothing: see
/// <see cref="SongPassageBenchmarks"/>).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 15, invocationCount: 1)]
public class FrameBenchmarks
{
    public const int Frames = 240;

    private HeadlessHost host = null!;
    private LightSpot engine = null!;

    [IterationSetup(Target = nameof(QuietSecond))]
    public void SetupQuiet() => Prepare(7f);

    [IterationSetup(Target = nameof(SecondWithHits))]
    public void SetupHits() => Prepare(9.8f);

    [Benchmark]
    public int QuietSecond() => Run();

    [Benchmark]
    public int SecondWithHits() => Run();

    private int Run()
    {
        for (var i = 0; i < Frames; i++)
        {
            host.RunFrame();
        }

        return engine.notes.Count;
    }

    private void Prepare(float clock)
    {
        var world = new World(new WorldOptions { NominalStep = 1.0 / Frames });
        var field = PlayFieldBuilder.Load<DenseChart>(world, new PlayFieldSettings { Bpm = 30, TotalNotes = 41, Auto = true });
        host = new HeadlessHost(world, 1.0 / Frames);
        engine = field.LightSpot;
        host.RunUntil(() => engine.timer >= clock);
        if (engine.notes.Count != 40 || !world.Find("lightSpotCopy")!.ActiveSelf)
        {
            throw new InvalidOperationException($"The dense passage is not set up: {engine.notes.Count} notes.");
        }

        GC.Collect();
    }
}
