/*
 * Checks how cameras convert between screen and world, how the world picks its main camera, and
 * when trails begin to collect points. Each test builds its own World and reads results straight
 * from the components. Where time has to pass, a HeadlessHost runs frames by hand, and its
 * Renderer decides whether those frames are drawn.
 */
using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.Hosting;
using Qirra.Engine.Rendering;

namespace Qirra.Engine.Tests.Rendering;

public sealed class CameraTests
{
    [Theory]
    [InlineData(1280, 720, 5f)]
    [InlineData(2560, 1440, 3f)]
    [InlineData(1000, 1000, 7.5f)]
    public void ScreenAndWorldConversionsRoundTrip(int width, int height, float size)
    {
        var world = new World();
        world.Screen.Resize(width, height);
        var cam = world.CreateObject("Main Camera", new Vector3(0.5f, -1f, -10f)).AddComponent<Camera>(c => c.OrthographicSize = size);

        // The far corner lies half a view from the centre: OrthographicSize upwards, and that
        // times the aspect ratio sideways. At 1280×720 and size 5 this gives X = 0.5 + 8.8889 and
        // Y = -1 + 5 = 4. The depth of 10 is measured from the camera at Z -10, hence Z = 0.
        var corner = cam.ScreenToWorldPoint(new Vector3(width, height, 10f));
        Assert.Equal(0.5f + (size * width / height), corner.X, 4);
        Assert.Equal(-1f + size, corner.Y, 4);
        Assert.Equal(0f, corner.Z, 4);

        foreach (var p in new[] { new Vector3(0, 0, 0), new Vector3(3.25f, -2f, 0), new Vector3(-7f, 4f, 0) })
        {
            var back = cam.ScreenToWorldPoint(cam.WorldToScreenPoint(p));
            Assert.True(Vector3.Distance(p, back) < 1e-3f, $"{p} came back as {back}");
        }
    }

    [Fact]
    public void TheMainCameraIsTheFirstLiveOneMarkedMain()
    {
        var world = new World();
        // Created first but not marked main, so picking simply the oldest camera would fail the
        // next check.
        var side = world.CreateObject("Side").AddComponent<Camera>(c => c.IsMain = false);
        var first = world.CreateObject("First").AddComponent<Camera>();
        var second = world.CreateObject("Second").AddComponent<Camera>();
        Assert.Same(first, world.MainCamera);

        first.GameObject.SetActive(false);
        Assert.Same(second, world.MainCamera);
        world.Destroy(second.GameObject);
        // The destroyed camera is looked for only after a frame has run, which lets the world
        // carry the removal through.
        new HeadlessHost(world).RunFrame();
        Assert.Null(world.MainCamera);
        Assert.False(side.IsMain);
    }

    [Fact]
    public void TrailsKeepPointsOnlyOnceTheWorldIsDrawn()
    {
        var world = new World();
        world.CreateObject("Main Camera", new Vector3(0, 0, -10)).AddComponent<Camera>();
        var trail = world.CreateObject("Spot").AddComponent<TrailRenderer>(t => t.Time = 10f);
        var host = new HeadlessHost(world);
        for (var i = 0; i < 5; i++)
        {
            trail.Transform.Position = new Vector3(i, 0, 0);
            host.RunFrame();
        }

        Assert.Equal(0, trail.PointCount);

        var drawn = new RecordingRenderer();
        host.Renderer = drawn;
        trail.Transform.Position = new Vector3(5, 0, 0);
        host.RunFrame();
        host.Renderer = null;
        for (var i = 6; i < 9; i++)
        {
            trail.Transform.Position = new Vector3(i, 0, 0);
            host.RunFrame();
        }

        // Once drawn, every frame keeps its point, drawn or not, so the next drawn frame has them all.
        Assert.Equal(4, trail.PointCount);
        // The four points are those at x = 5, 6, 7 and 8; the five undrawn frames before them left
        // none. The recorder was attached for a single frame, hence one strip.
        Assert.Equal(1, drawn.Strips);
    }
}
