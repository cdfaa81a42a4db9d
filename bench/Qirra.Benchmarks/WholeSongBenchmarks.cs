using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Qirra.Engine.Core;
using Qirra.Engine.Hosting;
using Qirra.Game;

namespace Qirra.Benchmarks;

/// <summary>
/// A whole song played automatically and headless at 240 frames a second, as
/// <c>qirra --headless --auto --scene N --until-tally</c> plays it once started: from the song
/// scene's first frame to the tally. Demonstration Master lasts 98 s of game clock, VuZoziri
/// Master 120 s; a thousand times real time is 98 ms and 120 ms.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 8, invocationCount: 1)]
public class WholeSongBenchmarks
{
    private const double Step = 1.0 / 240;

    private World world = null!;
    private HeadlessHost host = null!;

    [Params(5, 14)]
    public int Scene { get; set; }

    [IterationSetup]
    public void Setup()
    {
        world = new World(new WorldOptions { NominalStep = Step });
        QirraGame.AddScenes(world, new GameOptions { Auto = true, StartScene = Scene, SongAudio = false, TallyOutput = TextWriter.Null });
        world.Scenes.LoadNow(QirraGame.FirstScene);
        host = new HeadlessHost(world, Step);

        // Through the game manager's scene into the song's, built and on its first frame.
        host.RunUntil(() => world.Scenes.ActiveBuildIndex == Scene && !world.Scenes.IsLoadPending);
        host.RunFrame();
    }

    [Benchmark]
    public double PlayToTheTally()
    {
        host.RunUntil(() => world.QuitRequested);
        return world.Time.GameTimeD;
    }
}
