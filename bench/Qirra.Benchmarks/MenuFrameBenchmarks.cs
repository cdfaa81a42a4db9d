using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Qirra.Engine.Core;
using Qirra.Engine.Hosting;
using Qirra.Engine.Rendering;
using Qirra.Engine.UI;
using Qirra.Game;
using Qirra.Game.Scenes.Menus;

namespace Qirra.Benchmarks;

/// <summary>
/// One second (240 drawn frames) of the main menu and of the selector in steady state: the light
/// on the diamond, hover and focus states, texts fitted to their boxes. The memory column should
/// read nothing allocated.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 15, invocationCount: 1)]
public class MenuFrameBenchmarks
{
    public const int Frames = 240;

    private HeadlessHost host = null!;

    [Params(MainMenuScene.Name, ChooseMusicScene.Name)]
    public string Scene { get; set; } = MainMenuScene.Name;

    [IterationSetup]
    public void Setup()
    {
        var world = new World(new WorldOptions { NominalStep = 1.0 / Frames });
        QirraGame.AddScenes(world, new GameOptions());
        host = new HeadlessHost(world, 1.0 / Frames) { Renderer = new CountingRenderer() };
        world.Scenes.LoadNow(QirraGame.FirstScene);
        host.RunFrames(2);
        world.Scenes.LoadNow(Scene);

        // The pointer rests on a button, so hover is live; then a second to settle.
        host.Press(0, new Vector2(300, 300)).RunFrame();
        host.Release(0).RunFrame();
        host.RunFrames(Frames);
        GC.Collect();
    }

    [Benchmark]
    public long SteadySecond()
    {
        for (var i = 0; i < Frames; i++)
        {
            host.RunFrame();
        }

        return ((CountingRenderer)host.Renderer!).Calls;
    }

    private sealed class CountingRenderer : IRenderer
    {
        public long Calls { get; private set; }

        public void Begin(Color clear) => Calls++;

        public void DrawQuad(Texture texture, ReadOnlySpan<Vector2> corners, Color tint, BlendMode blend) => Calls++;

        public void DrawStrip(ReadOnlySpan<Vector2> vertices, ReadOnlySpan<Color> colors, BlendMode blend) => Calls++;

        public void DrawImage(Sprite? sprite, RectF rect, Color color) => Calls++;

        public void DrawText(ReadOnlySpan<char> text, Font font, float size, Color color, float outlineWidth, Color outlineColor, RectF rect, TextAnchor anchor) => Calls++;

        public void DrawBox(RectF rect) => Calls++;

        public void End() => Calls++;
    }
}
