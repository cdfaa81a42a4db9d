/*
 * Covers how the world swaps scenes and how objects are found and switched on or off. A load asked
 * for with Load waits for a frame, while LoadNow takes effect at once, so the tests run a frame
 * before they look at the result. The remaining cases follow activity down the object tree, the
 * clock across a load, and requests for scenes that don't exist.
 */
using Qirra.Engine.Core;
using Qirra.Engine.Hosting;
using Qirra.Engine.Scenes;

namespace Qirra.Engine.Tests.Core;

public sealed class SceneTests
{
    [Fact]
    public void SurvivorsOutliveLoadsAndEverythingElseIsReplaced()
    {
        var world = new World();
        world.Scenes.Add(new SceneDefinition("menu", w =>
        {
            var manager = w.CreateObject("manager");
            manager.CreateChild("overlay");
            // Only the manager is marked, yet its child overlay outlives the load too.
            w.DontDestroyOnLoad(manager);
            w.CreateObject("button");
        }));
        world.Scenes.Add(new SceneDefinition("song", w => w.CreateObject("LightSpot")));
        world.Scenes.LoadNow(0);
        var host = new HeadlessHost(world);

        world.Scenes.Load("song");
        // The old scene is still whole after Load returns; it goes when the frame runs.
        Assert.NotNull(world.Find("button"));
        host.RunFrame();

        Assert.Null(world.Find("button"));
        Assert.NotNull(world.Find("manager"));
        Assert.NotNull(world.Find("overlay"));
        Assert.NotNull(world.Find("LightSpot"));
        Assert.Equal(1, world.Scenes.ActiveBuildIndex);
        Assert.Equal("song", world.Scenes.ActiveName);


        // Going back builds the scene's own manager again beside the survivor; getting rid of
        // such duplicates is the singleton's business, not the loader's.
        world.Scenes.Load(0);
        host.RunFrame();
        // One is the survivor from the first load, the other was built by the menu scene just now.
        Assert.Equal(2, world.Objects.Count(o => o.Name == "manager"));
    }

    [Fact]
    public void FindSeesOnlyActiveLiveObjects()
    {
        var world = new World();
        var parent = world.CreateObject("parent");
        var child = parent.CreateChild("child");
        var gone = world.CreateObject("gone");

        parent.SetActive(false);
        world.Destroy(gone);

        Assert.Null(world.Find("parent"));
        // The child's own flag is still on; it is hidden because its parent is inactive.
        Assert.Null(world.Find("child"));
        Assert.Null(world.Find("gone"));
        // FindChild searches by parentage and reaches inactive objects, unlike World.Find.
        Assert.Same(child, parent.FindChild("child"));
        parent.SetActive(true);
        Assert.Same(child, world.Find("child"));
    }

    [Fact]
    public void ActivityFollowsEveryParentThroughTogglesAndMoves()
    {
        var world = new World();
        var root = world.CreateObject("root");
        var middle = root.CreateChild("middle");
        var leaf = middle.CreateChild("leaf");
        var other = world.CreateObject("other");

        root.SetActive(false);
        middle.SetActive(false);
        root.SetActive(true);
        // Switching the root back on isn't enough, since middle was switched off in its own right
        // and still blocks the leaf.
        Assert.False(leaf.ActiveInHierarchy);
        middle.SetActive(true);
        Assert.True(leaf.ActiveInHierarchy);

        // Moved under an inactive object, and back out to the root.
        other.SetActive(false);
        middle.Transform.SetParent(other.Transform);
        Assert.False(leaf.ActiveInHierarchy);
        // ActiveSelf holds the object's own switch and is untouched by its parents, which is what
        // lets the leaf come back after the move.
        Assert.True(leaf.ActiveSelf);
        middle.Transform.SetParent(null);
        Assert.True(leaf.ActiveInHierarchy);

        world.Destroy(middle);
        // Checked with no frame run in between: destroying a parent takes its children out of
        // activity immediately.
        Assert.False(leaf.ActiveInHierarchy);
    }

    [Fact]
    public void TheFirstFrameAfterALoadGetsTheNominalStepNotTheHitch()
    {
        var world = new World(new WorldOptions { NominalStep = 0.004 });
        world.Scenes.Add(new SceneDefinition("a", _ => { }));
        world.Scenes.LoadNow(0);
        var host = new HeadlessHost(world);

        // The host reports 3 s, standing for a slow load, but the clock moves by the nominal
        // 0.004. The next frame counts in full, giving 0.504.
        host.RunFrame(3.0);
        Assert.Equal(0.004, world.Time.GameTimeD, 9);
        host.RunFrame(0.5);
        Assert.Equal(0.504, world.Time.GameTimeD, 9);

        world.Scenes.Load(0);
        // This frame still belongs to the old scene and adds its 0.01, making 0.514; the load
        // follows it. The 2 s frame is then the first after a load and adds only 0.004, making
        // 0.518.
        host.RunFrame(0.01);
        host.RunFrame(2.0);
        Assert.Equal(0.518, world.Time.GameTimeD, 9);
    }

    [Fact]
    public void UnknownScenesAreRefusedWithALogLine()
    {
        var world = new World();
        world.Scenes.Load("nowhere");
        world.Scenes.Load(7);
        Assert.False(world.Scenes.IsLoadPending);
        // One entry for the unknown name and one for the index out of range; neither throws.
        Assert.Equal(2, world.Log.Entries.Count());
    }
}
