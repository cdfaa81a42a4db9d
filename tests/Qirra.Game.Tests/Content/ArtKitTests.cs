/*
 * Checks the pictures that ArtKit makes: their sizes, that none is blank or flat, that related
 * ones can be told apart by colour, where the edge lines land on screen, and that repeated
 * requests return the same object. The tests read raw RGBA bytes, four per pixel, from one static
 * kit, while the caching test builds a smaller one of its own. MeanColour and Distance together
 * give the colour comparisons, and ScreenFractionOfLine gives the edge check.
 */
using Qirra.Engine.Rendering;
using Qirra.Game.Content.Art;

namespace Qirra.Game.Tests.Content;

public class ArtKitTests
{
    /// <summary>
    /// Sizes depends on these arguments: Background4 and Backdrop are expected at exactly 640 by
    /// 360, so a change here needs new rows there.
    /// </summary>
    private static readonly ArtKit Kit = new(640, 360);

    public static TheoryData<string, int, int> Sizes => new()
    {
        { "LightSpot", 128, 128 },
        { "HintSpot", 64, 64 },
        { "Mirror", 48, 176 },
        { "BlackMirror", 64, 176 },
        { "BlackHole", 160, 160 },
        { "PerfectBurst", 256, 256 },
        { "Mark3", 256, 256 },
        { "Cover2", 512, 512 },
        { "Background4", 640, 360 },
        { "Backdrop", 640, 360 },
        { "EdgeLeft", 1280, 8 },
        { "Button", 96, 96 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Textures_have_the_size_the_kit_claims(string name, int width, int height)
    {
        // Single throws when a name is missing or appears twice, so each listed name must also be
        // unique in the kit.
        var texture = Kit.All().Single(s => s.Name == name).Sprite.Texture;
        Assert.Equal((width, height), (texture.Width, texture.Height));
    }

    [Fact]
    public void No_texture_is_blank_or_one_flat_tone()
    {
        Assert.All(Kit.All(), item =>
        {
            var rgba = item.Sprite.Texture.Rgba;
            int visible = 0;
            var colours = new HashSet<int>();
            for (int i = 0; i < rgba.Length; i += 4)
            {
                // Alpha runs from 0 to 255, and pixels at 8 or below count as invisible, so a
                // faint haze can't make a picture pass.
                if (rgba[i + 3] > 8)
                {
                    visible++;
                    colours.Add((rgba[i] << 24) | (rgba[i + 1] << 16) | (rgba[i + 2] << 8) | rgba[i + 3]);
                }
            }

            // Length / 4 is the pixel count and a further / 100 is one percent of it: a 128 by 128
            // picture has 16384 pixels and needs more than 163 visible ones.
            Assert.True(visible > rgba.Length / 4 / 100, $"{item.Name} is almost empty");
            Assert.True(colours.Count > 8, $"{item.Name} is one flat tone");
        });
    }

    [Fact]
    public void Grade_marks_and_covers_differ_from_each_other_at_a_glance()
    {
        // Pairs are compared only within a group, so a grade mark may resemble a cover.
        foreach (var group in new[] { Enumerable.Range(0, 6).Select(Kit.GradeMark).ToList(), Enumerable.Range(0, 6).Select(Kit.Cover).ToList() })
        {
            var means = group.Select(s => MeanColour(s.Texture)).ToList();
            for (int a = 0; a < means.Count; a++)
            {
                for (int b = a + 1; b < means.Count; b++)
                {
                    var d = Distance(means[a], means[b]);
                    Assert.True(d > 0.04f, $"{group[a]} and {group[b]} look alike ({d:F3})");
                }
            }
        }
    }

    [Fact]
    public void The_main_and_copy_spots_are_clearly_different_colours()
    {
        Assert.True(Distance(MeanColour(Kit.LightSpot.Texture), MeanColour(Kit.LightSpotCopy.Texture)) > 0.2f);
        Assert.True(Distance(Palette.Main, Palette.Copy) > 0.5f);
    }

    [Fact]
    public void The_edge_strips_put_their_lines_on_the_field_edges_once_placed_like_edge_l_and_edge_r()
    {
        // EdgeL and EdgeR stretch the strip over the screen and centre it at 0.533 and 0.462 of the width.
        Assert.Equal(1 / 12f, ScreenFractionOfLine(Kit.EdgeLeft.Texture, 0.533f), 2);
        Assert.Equal(11 / 12f, ScreenFractionOfLine(Kit.EdgeRight.Texture, 0.462f), 2);
    }

    [Fact]
    public void The_kit_builds_each_picture_once()
    {
        var kit = new ArtKit(320, 180);
        Assert.Same(kit.Mirror, kit.Mirror);
        Assert.Same(kit.Background(1), kit.Background(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => kit.GradeMark(6));
        Assert.Throws<ArgumentOutOfRangeException>(() => kit.Cover(-1));
    }

    /// <summary>
    /// The strip is one screen wide and centred at the anchor, so its left end lies at anchor -
    /// 0.5. With 1280 columns, a line in column 64 and anchor 0.533 this gives 0.033 + 64.5 / 1280
    /// = 0.083, which is 1/12.
    /// </summary>
    private static float ScreenFractionOfLine(Texture t, float anchor)
    {
        int brightest = 0;
        for (int x = 1; x < t.Width; x++)
        {
            // Only the top row is read, by alpha, and a tie keeps the leftmost column.
            if (t.Rgba[(x * 4) + 3] > t.Rgba[(brightest * 4) + 3])
            {
                brightest = x;
            }
        }

        return anchor - 0.5f + ((brightest + 0.5f) / t.Width);
    }

    private static Color MeanColour(Texture t)
    {
        // Colours are weighted by alpha, so transparent pixels don't pull the mean towards their
        // hidden RGB values.
        double r = 0, g = 0, b = 0, a = 0;
        for (int i = 0; i < t.Rgba.Length; i += 4)
        {
            double w = t.Rgba[i + 3] / 255.0;
            r += t.Rgba[i] * w;
            g += t.Rgba[i + 1] * w;
            b += t.Rgba[i + 2] * w;
            a += w;
        }

        return a == 0 ? Color.Clear : new Color((float)(r / a / 255), (float)(g / a / 255), (float)(b / a / 255));
    }

    private static float Distance(Color a, Color b) =>
        MathF.Sqrt(((a.R - b.R) * (a.R - b.R)) + ((a.G - b.G) * (a.G - b.G)) + ((a.B - b.B) * (a.B - b.B)));
}
