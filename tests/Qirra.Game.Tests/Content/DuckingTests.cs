/*
 * Checks the envelope Ducking writes for triggers given in frames: a rise before the trigger, an
 * optional hold, then a release back to zero.
 */
using Qirra.Game.Content.Music;

namespace Qirra.Game.Tests.Content;

public class DuckingTests
{
    [Fact]
    public void The_dip_is_down_on_the_trigger_holds_and_comes_back_over_its_release()
    {
        // For the trigger at 20, depth is still 0 at 15, full at 20 and 0 again at 30. The one at
        // 100 holds for 3 frames first, so it ends at 100 + 3 + 10 = 113.
        var duck = new Ducking(leadFrames: 4, releaseFrames: 10);
        duck.Add(100, 0.5f, holdFrames: 3);
        duck.Add(20, 1);
        var depth = new float[140];
        duck.Fill(0, depth);

        Assert.Equal(0, depth[15]);
        Assert.Equal(1, depth[20]);
        Assert.InRange(depth[18], 0.2f, 0.9f);
        Assert.True(depth[25] < depth[21] && depth[25] > 0);
        Assert.Equal(0, depth[30]);
        Assert.Equal([0.5f, 0.5f, 0.5f], depth[100..103]);
        Assert.Equal(0, depth[113]);

        // A stretch read on its own reads the same.
        var part = new float[10];
        duck.Fill(96, part);
        Assert.Equal(depth[96..106], part);
    }
}
