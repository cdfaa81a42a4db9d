/*
 * Checks that LazyClips makes a clip once, on its first read, and names its neighbours for
 * preparing.
 */
using Qirra.Engine.Audio;
using Qirra.Game.Scenes.Menus;

namespace Qirra.Game.Tests.Menus;

public sealed class LazyClipsTests
{
    [Fact]
    public void A_clip_is_made_when_first_read_and_its_neighbours_either_way_are_asked_for_ahead()
    {
        var made = new List<int>();
        var prepared = new List<int>();
        var clips = new LazyClips(6, i =>
        {
            made.Add(i);
            return new AudioClip("preview" + i, new float[4], 1, 48000);
        }, prepared.Add);

        Assert.Equal("preview0", clips[0]!.Name);
        Assert.Same(clips[0], clips[0]);
        _ = clips[3];

        Assert.Equal([0, 3], made);
        // The next index comes before the previous, round the ends: 0 gives 1 and 5.
        Assert.Equal([1, 5, 4, 2], prepared);
    }
}
