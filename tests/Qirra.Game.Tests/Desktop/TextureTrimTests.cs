/*
 * Feeds hand-built RGBA pictures to `TextureCache.OpaqueBounds` and checks the part to draw,
 * returned as left, top, right and bottom fractions of the picture.
 */
using System.Numerics;
using Qirra.Desktop.Rendering;
using Qirra.Engine.Rendering;

namespace Qirra.Game.Tests.Desktop;

public sealed class TextureTrimTests
{
    [Theory]
    [InlineData(5, 2, 4 / 8f, 1 / 4f, 7 / 8f, 4 / 4f)] // one texel: one more each side for the filter
    [InlineData(0, 0, 0f, 0f, 2 / 8f, 2 / 4f)] // at the corner: no further than the picture
    public void Only_the_part_of_a_picture_that_shows_anything_is_drawn(int x, int y, float u0, float v0, float u1, float v1)
    {
        var rgba = new byte[8 * 4 * 4];
        // Alpha is the fourth byte of a texel, so (5, 2) sets byte 87; the lowest non-zero alpha
        // already counts as showing.
        rgba[(((y * 8) + x) * 4) + 3] = 1;
        Assert.Equal(new Vector4(u0, v0, u1, v1), TextureCache.OpaqueBounds(new Texture("t", 8, 4, rgba)));
    }

    [Fact]
    public void A_picture_with_nothing_to_show_is_not_drawn_and_an_opaque_one_is_drawn_whole()
    {
        var empty = TextureCache.OpaqueBounds(new Texture("empty", 4, 4, new byte[64]));
        // Nothing to draw is told by a right edge not beyond the left.
        Assert.True(empty.Z <= empty.X);
        var full = new byte[64];
        Array.Fill(full, (byte)255);
        Assert.Equal(new Vector4(0, 0, 1, 1), TextureCache.OpaqueBounds(new Texture("full", 4, 4, full)));
    }
}
