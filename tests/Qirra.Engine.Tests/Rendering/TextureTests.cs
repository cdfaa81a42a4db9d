/*
 * Covers textures whose pixels come from a paint callback: the size is known at once, the callback
 * waits for the first read of the pixels, and a picture of another size is refused at that read.
 */
using Qirra.Engine.Rendering;

namespace Qirra.Engine.Tests.Rendering;

public sealed class TextureTests
{
    [Fact]
    public void A_painted_texture_knows_its_size_and_paints_once_when_its_pixels_are_first_read()
    {
        var paints = 0;
        var texture = Texture.Painted("Dot", 2, 3, () =>
        {
            Interlocked.Increment(ref paints);
            return new Texture("Dot", 2, 3, new byte[24]) { Smooth = false };
        });

        Assert.Equal((2, 3), (texture.Width, texture.Height));
        Assert.False(texture.IsPainted);
        Assert.Equal(0, paints);

        // Eight reads may race for the first paint, so the callback counts with Interlocked. Each
        // must see all 2 × 3 × 4 = 24 bytes, and still only one paint may happen.
        Parallel.For(0, 8, _ => Assert.Equal(24, texture.Rgba.Length));
        Assert.False(texture.Smooth);
        Assert.True(texture.IsPainted);
        Assert.Equal(1, paints);
    }

    [Fact]
    public void A_picture_painted_at_another_size_is_refused_by_name()
    {
        var texture = Texture.Painted("Backdrop", 4, 4, () => new Texture("Backdrop", 2, 2, new byte[16]));

        var refused = Assert.Throws<InvalidOperationException>(() => texture.Rgba);
        Assert.Contains("Backdrop was to be 4×4 pixels but was painted 2×2", refused.Message);
    }
}
