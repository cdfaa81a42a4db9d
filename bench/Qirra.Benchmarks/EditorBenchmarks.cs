using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Qirra.Engine.Core;
using Qirra.Engine.Hosting;
using Qirra.Engine.Rendering;
using Qirra.Engine.UI;
using Qirra.Game;
using Qirra.Game.Charts;
using Qirra.Game.Editor;
using Qirra.Game.Scenes.Editor;

namespace Qirra.Benchmarks;

/// <summary>
/// The chart editor on a built-in chart: what a change costs before it is seen (the scene built
/// again with the field at a playhead late in the song) and before it is heard (the whole song
/// composed from the edited chart), and a second of the editor standing still, which should
/// allocate nothing.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 10, invocationCount: 1)]
public class EditorBenchmarks
{
    public const int Frames = 240;

    private HeadlessHost host = null!;
    private EditSession session = null!;

    [Params("Demonstration_Master")]
    public string Chart { get; set; } = "Demonstration_Master";

    [IterationSetup(Targets = [nameof(FieldRebuilt), nameof(SongComposed), nameof(SteadySecond)])]
    public void Setup()
    {
        var world = new World(new WorldOptions { NominalStep = 1.0 / Frames });
        var options = new GameOptions { SongAudio = false, Headless = true };
        QirraGame.AddScenes(world, options);
        host = new HeadlessHost(world, 1.0 / Frames) { Renderer = new CountingRenderer() };
        world.Scenes.LoadNow(QirraGame.FirstScene);
        host.RunFrames(2);
        session = EditSession.CopyOf(BuiltInSongs.Chart(Chart)!, Path.Combine(Path.GetTempPath(), "qirra-editor-bench", "basic.qchart"));
        session.Playhead = session.Document.EndBeat * 0.75f;
        options.Editing.Session = session;
        world.Scenes.LoadNow(EditorScene.Name);
        host.RunFrames(Frames);
        GC.Collect();
    }

    /// <summary>One change seen: the scene built again and its first frame run (the field skipped to the playhead).</summary>
    [Benchmark]
    public void FieldRebuilt()
    {
        host.World.Scenes.LoadNow(EditorScene.Name);
        host.RunFrame();
    }

    /// <summary>One change heard the old way: the whole song of the edited chart composed (on all cores).</summary>
    [Benchmark]
    public int SongComposed()
    {
        session.Do(ChartEdits.Place(session.Document, CallKind.Tap, session.Playhead, 0.5f, 0.5f));
        return EditorSong.Compose(session.Document.ToFile()).Frames;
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

    /// <summary>One change heard as the editor hears it: the bars it reaches composed again and written into the song.</summary>
    [Benchmark]
    public int ChangeHeard()
    {
        session.Do(ChartEdits.Place(session.Document, CallKind.Tap, session.Playhead, 0.5f, 0.5f));
        return session.Song.WaitFor(session.Document).Frames;
    }

    [IterationSetup(Target = nameof(ChangeHeard))]
    public void SetupSong()
    {
        Setup();
        session.Song.Enabled = true;
        session.Song.WaitFor(session.Document);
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
