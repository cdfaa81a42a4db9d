/*
 * Checks the transform's arithmetic in the plane: turning by setting an axis, moving along own
 * axes, and passing position, rotation and scale on to children.
 */
using System.Numerics;
using Qirra.Engine.Core;

namespace Qirra.Engine.Tests.Core;

public sealed class TransformTests
{
    private readonly World world = new();

    [Theory]
    [InlineData(0f, 1f, 0f, 1f)]
    [InlineData(0.6f, 0.8f, 0.6f, 0.8f)]
    [InlineData(-1f, 0f, -1f, 0f)]
    public void SettingTheUpAxisTurnsTheObject(float x, float y, float upX, float upY)
    {
        var t = world.CreateObject("sprite").Transform;
        t.Up = new Vector3(x, y, 0);
        AssertNear(new Vector3(upX, upY, 0), t.Up);
        // Right is up turned a quarter clockwise, (y, -x): up (0.6, 0.8) gives right (0.8, -0.6).
        AssertNear(new Vector3(upY, -upX, 0), t.Right);
    }

    [Fact]
    public void AZeroAxisLeavesTheRotationAsItIs()
    {
        var t = world.CreateObject("mirror").Transform;
        t.Right = new Vector3(0, 1, 0);
        t.Right = Vector3.Zero;
        // A vector this short has no usable direction and counts as zero, so the earlier turn
        // stays.
        t.Up = new Vector3(1e-6f, 0, 0);
        AssertNear(new Vector3(0, 1, 0), t.Right);
    }

    [Fact]
    public void TranslationFollowsTheObjectsOwnAxesAndChildrenFollowTheirParent()
    {
        var parent = world.CreateObject("parent", new Vector3(1, 1, 0));
        var child = parent.CreateChild("child", new Vector3(2, 0, 0));
        parent.Transform.Right = new Vector3(0, 1, 0);

        // With the parent's right axis pointing up, the child's local (2, 0) becomes (0, 2), and
        // added to the parent's (1, 1) gives (1, 3).
        AssertNear(new Vector3(1, 3, 0), child.Transform.Position);
        // One step along the object's own right axis moves it up in the world, from (1, 1) to (1,
        // 2).
        parent.Transform.Translate(new Vector3(1, 0, 0));
        AssertNear(new Vector3(1, 2, 0), parent.Transform.Position);
        AssertNear(new Vector3(1, 4, 0), child.Transform.Position);

        child.Transform.Position = new Vector3(5, 5, 0);
        AssertNear(new Vector3(5, 5, 0), child.Transform.Position);
        // Detaching keeps the world position, so the local one has to be recomputed from the
        // parent's turn and offset.
        child.Transform.SetParent(null);
        AssertNear(new Vector3(5, 5, 0), child.Transform.Position);
        Assert.Empty(parent.Transform.Children);
    }

    [Fact]
    public void ScaleReachesChildren()
    {
        var parent = world.CreateObject("backdrop");
        parent.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1);
        var child = parent.CreateChild("edge", new Vector3(10, 0, 0));
        // The local offset stays 10 and is stretched by the parent's scale: 10 × 1.1 = 11.
        AssertNear(new Vector3(11, 0, 0), child.Transform.Position);
        AssertNear(new Vector3(1.1f, 1.1f, 1), child.Transform.LossyScale);
    }

    /// <summary>
    /// Rotations go through floating-point trigonometry, so vectors are compared by distance rather
    /// than for equality.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
