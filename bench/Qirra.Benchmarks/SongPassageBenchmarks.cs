using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Qirra.Engine.Core;
using Qirra.Engine.Hosting;
using Qirra.Engine.Rendering;
using Qirra.Game;
using Qirra.Game.Script;

namespace Qirra.Benchmarks;

/// <summary>
/// One second (240 frames) of the densest stretch of VuZoziri Master in its real song scene, HUD,
/// pause button and result panels included, played by keys and drawn every frame into a recording
/// renderer: fourteen notes of taps, hides and splits, played by keys or automatically (which logs
/// every note it plays). The song has already been through as dense a passage, so the pools hold
/// what it needs; steady play should allocate nothing.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 10, invocationCount: 1)]
public class SongPassageBenchmarks
{
    public const int Frames = 240;

    // The scene of InSanity_Master and the start of its second run of fourteen notes a second (play clock).
    private const int Scene = 14;
    private const float PassageAt = 85.7f;

    private HeadlessHost host = null!;
    private LightSpot engine = null!;
    private ScriptedPlayer? player;

    [Params(false, true)]
    public bool Auto { get; set; }

    [IterationSetup]
    public void Setup()
    {
        var world = new World(new WorldOptions { NominalStep = 1.0 / Frames });
        QirraGame.AddScenes(world, new GameOptions { StartScene = Scene, SongAudio = false, Auto = Auto });
        world.Scenes.LoadNow(QirraGame.FirstScene);
        host = new HeadlessHost(world, 1.0 / Frames) { Renderer = new RecordingRenderer() };
        host.RunUntil(() => LightSpot.InScene(world) is { } e && e.Core.Timeline.Notes.Count > 0);
        engine = LightSpot.InScene(world)!;
        player = Auto ? null : new ScriptedPlayer(engine);
        while (engine.timer < PassageAt)
        {
            Frame();
        }

        // A touch on a frame's end can fall just outside a band that is moving fast; a few misses do not matter here.
        if (engine.perfectcount + engine.goodcount < 10 * Math.Max(1, engine.misscount))
        {
            throw new InvalidOperationException($"The scripted player is not playing: {engine.perfectcount} perfect, {engine.misscount} missed.");
        }

        GC.Collect();
    }

    [Benchmark]
    public int DenseSecond()
    {
        for (var i = 0; i < Frames; i++)
        {
            Frame();
        }

        return engine.combo;
    }

    private void Frame()
    {
        player?.BeforeFrame(host, engine.timer);
        host.RunFrame();
    }
}
