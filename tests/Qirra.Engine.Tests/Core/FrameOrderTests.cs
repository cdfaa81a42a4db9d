/*
 * Pins the order in which the engine runs the steps of a frame. Each test builds a World, drives
 * it through a HeadlessHost and compares one journal, shared by the Probe components, with the
 * exact sequence expected. Since order counts as well as content, a step that moves, repeats or
 * goes missing fails the test. Drawing shows up in the same journal through a renderer that adds
 * an entry of its own when a frame's drawing ends.
 */
using System.Collections;
using Qirra.Engine.Core;
using Qirra.Engine.Hosting;
using Qirra.Engine.Rendering;
using Qirra.Engine.Routines;
using Qirra.Engine.Scenes;

namespace Qirra.Engine.Tests.Core;

public sealed class FrameOrderTests
{
    private readonly List<string> journal = [];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OneFrameRunsItsStepsInTheDocumentedOrder(bool snapshotForDrawing)
    {
        var world = new World();
        world.Scenes.Add(new SceneDefinition("first", w =>
        {
            var a = w.CreateObject("a");
            // Only this probe carries the routine. Its first step lands between a.start and
            // b.start, so a routine begins within its own component's start and does not wait for
            // the others.
            a.AddComponent<Probe>(p => { p.Journal = journal; p.Tag = "a"; p.Routine = Steps; });
            a.AddComponent<Probe>(p => { p.Journal = journal; p.Tag = "b"; });
        }));
        world.Scenes.Add(new SceneDefinition("second", w => w.CreateObject("c").AddComponent<Probe>(p => { p.Journal = journal; p.Tag = "c"; })));
        world.Scenes.LoadNow("first");
        var host = new HeadlessHost(world) { Renderer = snapshotForDrawing ? new JournalRenderer(journal) : null };

        host.RunFrame();
        host.RunFrame();

        // Without a renderer the gui entries and the snapshot drop out and the rest keeps its
        // order, so game steps do not depend on whether anything is drawn.
        string[] expected = snapshotForDrawing
            ? ["a.awake", "b.awake", "a.start", "a.routine.first", "b.start", "a.update", "b.update", "a.gui", "b.gui", "snapshot for drawing", "a.routine.endOfFrame",
               "a.update", "b.update", "a.routine.nextFrame", "a.gui", "b.gui", "snapshot for drawing", "a.destroy", "b.destroy", "c.awake"]
            : ["a.awake", "b.awake", "a.start", "a.routine.first", "b.start", "a.update", "b.update", "a.routine.endOfFrame",
               "a.update", "b.update", "a.routine.nextFrame", "a.destroy", "b.destroy", "c.awake"];
        Assert.Equal(expected, journal);
        Assert.Equal(1, world.Scenes.ActiveBuildIndex);

        // The two yields resume at different points: Wait.EndOfFrame later in the same frame,
        // after the snapshot; null in the next frame, once both updates have run.
        IEnumerator Steps()
        {
            journal.Add("a.routine.first");
            yield return Wait.EndOfFrame;
            journal.Add("a.routine.endOfFrame");
            yield return null;
            journal.Add("a.routine.nextFrame");
            // Asked for in the middle of the second frame, yet the old scene still gets its gui
            // calls and snapshot before a.destroy. The new scene's c then wakes but has no start
            // entry, because no third frame runs.
            world.Scenes.Load("second");
        }
    }

    [Fact]
    public void ComponentsAddedDuringAFrameStartOnTheNextFrameInCreationOrder()
    {
        var world = new World();
        var host = new HeadlessHost(world);
        var go = world.CreateObject("spawner");
        go.AddComponent<Probe>(p => { p.Journal = journal; p.Tag = "first"; });
        host.RunFrame();
        go.AddComponent<Probe>(p => { p.Journal = journal; p.Tag = "late"; });
        world.CreateObject("other").AddComponent<Probe>(p => { p.Journal = journal; p.Tag = "later"; });
        // Drops the first frame's entries and whatever the two additions wrote at once. The
        // expected list has no late.awake, so waking must already have happened by here; only
        // start waits for the frame.
        journal.Clear();

        host.RunFrame();

        Assert.Equal(["late.start", "later.start", "first.update", "late.update", "later.update"], journal);
    }

    [Fact]
    public void InactiveObjectsWakeAndStartOnlyOnceActivated()
    {
        var world = new World();
        var host = new HeadlessHost(world);
        var go = world.CreateObject("sleeper");
        go.SetActive(false);
        go.AddComponent<Probe>(p => { p.Journal = journal; p.Tag = "s"; });
        host.RunFrames(2);
        Assert.Empty(journal);

        go.SetActive(true);
        host.RunFrame();

        Assert.Equal(["s.awake", "s.start", "s.update"], journal);
    }

    // The frame's drawing is written down whole for the host to draw (later, on a thread of its
    // own): what it records is the world as the frame's steps left it, before end-of-frame routines.
    private sealed class JournalRenderer(List<string> journal) : IRenderer
    {
        private readonly RecordingRenderer inner = new();

        public void Begin(Color clear) => inner.Begin(clear);

        public void DrawQuad(Texture texture, ReadOnlySpan<System.Numerics.Vector2> corners, Color tint, BlendMode blend) => inner.DrawQuad(texture, corners, tint, blend);

        public void DrawStrip(ReadOnlySpan<System.Numerics.Vector2> vertices, ReadOnlySpan<Color> colors, BlendMode blend) => inner.DrawStrip(vertices, colors, blend);

        public void DrawImage(Sprite? sprite, RectF rect, Color color) => inner.DrawImage(sprite, rect, color);

        public void DrawText(ReadOnlySpan<char> text, Qirra.Engine.UI.Font font, float size, Color color, float outlineWidth, Color outlineColor, RectF rect, Qirra.Engine.UI.TextAnchor anchor) =>
            inner.DrawText(text, font, size, color, outlineWidth, outlineColor, rect, anchor);

        public void DrawBox(RectF rect) => inner.DrawBox(rect);

        public void End()
        {
            inner.End();
            // Added after the inner End, so the entry marks a finished recording. The draw calls
            // themselves leave no entry, which keeps the expected sequence independent of how much
            // is drawn.
            journal.Add("snapshot for drawing");
        }
    }
}
