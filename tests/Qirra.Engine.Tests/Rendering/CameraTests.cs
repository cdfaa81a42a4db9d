using System.Numerics;
using Qirra.Engine.Core;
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
}
