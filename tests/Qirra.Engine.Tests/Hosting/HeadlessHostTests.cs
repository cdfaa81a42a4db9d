/*
 * Scripts touches on the headless host and checks which frame delivers each one, and how long
 * before that frame's end it happened.
 */
using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.Hosting;
using Qirra.Engine.Input;

namespace Qirra.Engine.Tests.Hosting;

public sealed class HeadlessHostTests
{
    [Fact]
    public void A_touch_scripted_at_a_time_lands_in_the_frame_that_covers_it_with_its_lag_from_the_frame_end()
    {
        var world = new World(new WorldOptions { NominalStep = 0.1 });
        var host = new HeadlessHost(world, 0.1);
        // With 0.1 s frames, 0.23 falls in the third and 0.31 in the fourth. The press without a
        // time lands in the next frame run.
        host.PressAt(0.23, 4, new Vector2(10, 20)).ReleaseAt(0.31, 4).Press(7, Vector2.One);

        host.RunFrame();
        Assert.Equal([new Touch(7, Vector2.One, TouchPhase.Began)], world.Input.Touches);
        host.RunFrame();
        Assert.Equal(TouchPhase.Stationary, Assert.Single(world.Input.Touches).Phase);
        host.RunFrame();
        var down = world.Input.Touches.Single(t => t.FingerId == 4);
        Assert.Equal((TouchPhase.Began, new Vector2(10, 20)), (down.Phase, down.Position));
        // The third frame ends at 0.3, so the lag is 0.3 - 0.23 = 0.07; the release likewise gives
        // 0.4 - 0.31 = 0.09.
        Assert.Equal(0.07, down.Lag, 9);
        host.RunFrame();
        var up = world.Input.Touches.Single(t => t.FingerId == 4);
        Assert.Equal(TouchPhase.Ended, up.Phase);
        Assert.Equal(0.09, up.Lag, 9);
    }
}
