/*
 * Compares the main spot's pictures with the copy spot's by where they are bright, ignoring hue,
 * and then checks that the setting reaches a running song. Pairs lines up the pictures of one
 * look, Mask turns each into lit and unlit pixels, and Overlap scores how far two masks agree. The
 * same limit of 0.8 is used from both sides: copies must fall below it with the cue and stay above
 * it without.
 */
using Qirra.Engine.Rendering;
using Qirra.Game.Content.Art;
using Qirra.Game.Scenes.PlayField;
using Qirra.Game.Settings;
using Qirra.Game.Tests.Scenes;

namespace Qirra.Game.Tests.Content;

/// <summary>The copy spot, its band and its notes told from the main ones by shape, not by colour alone.</summary>
public sealed class ShapeCueTests
{
    private static readonly ArtKit Kit = new(640, 360);

    /// <summary>
    /// A look without a tunnel piece for the copy is paired with its own main tunnel, which
    /// overlaps fully (1). That passes for the plain look, but fails for the cued one, so a cued
    /// look must supply both pieces.
    /// </summary>
    private static IEnumerable<(string Name, Sprite Main, Sprite Copy)> Pairs(PlayFieldLook look) =>
    [
        ("spot", look.LightSpot, look.CopySpot),
        ("hint", look.HintSpot, look.CopyHintSpot),
        ("mirror", look.Mirror, look.MirrorCopy),
        ("black mirror", look.BlackMirror, look.BlackMirrorCopy),
        ("biprism", look.Biprism, look.BiprismCopy),
        ("black hole", look.BlackHole, look.BlackHoleCopy),
        ("tunnel", look.Tunnel, look.TunnelCopyPiece ?? look.Tunnel),
        ("tunnel done", look.TunnelDone, look.TunnelDoneCopyPiece ?? look.TunnelDone),
    ];

    // What a player who sees no colour sees: where the picture is bright, whatever its hue.
    private static bool[] Mask(Sprite sprite)
    {
        var rgba = sprite.Texture.Rgba;
        var mask = new bool[rgba.Length / 4];
        for (var i = 0; i < mask.Length; i++)
        {
            var a = rgba[(i * 4) + 3] / 255f;
            var grey = ((0.2126f * rgba[i * 4]) + (0.7152f * rgba[(i * 4) + 1]) + (0.0722f * rgba[(i * 4) + 2])) / 255f;
            // Opacity and brightness both count: opaque green gives about 0.72 and is lit, while
            // white at an opacity of 0.3 gives 0.3 and is not.
            mask[i] = a * grey > 0.35f;
        }

        return mask;
    }

    /// <summary>
    /// Pixels lit in both pictures over pixels lit in either: 60 shared out of 100 gives 0.6. The
    /// masks must be of equal length, as b is read by a's indices.
    /// </summary>
    private static double Overlap(bool[] a, bool[] b)
    {
        int both = 0, either = 0;
        for (var i = 0; i < a.Length; i++)
        {
            both += a[i] && b[i] ? 1 : 0;
            either += a[i] || b[i] ? 1 : 0;
        }

        // Two wholly dark pictures count as the same shape, so a cued pair too dim to be seen
        // fails instead of dividing by zero.
        return either == 0 ? 1 : both / (double)either;
    }

    [Fact]
    public void With_the_cue_each_copy_picture_has_a_shape_of_its_own_and_without_it_only_a_tint()
    {
        var cued = Pairs(PlayLook.Create(Kit, shapeCue: true)).ToList();
        var plain = Pairs(PlayLook.Create(Kit, shapeCue: false)).ToList();

        Assert.All(cued, p => Assert.True(Overlap(Mask(p.Main), Mask(p.Copy)) < 0.8, $"the copy's {p.Name} has the main one's shape"));

        // The plain pictures differ in colour (so the test of shape above is not one of hue).
        Assert.All(plain, p => Assert.True(Overlap(Mask(p.Main), Mask(p.Copy)) > 0.8, $"the plain copy {p.Name} should differ in tint only"));
        Assert.NotNull(PlayLook.Create(Kit, shapeCue: true).CopyBandMark);
        Assert.Null(PlayLook.Create(Kit, shapeCue: false).CopyBandMark);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_setting_reaches_the_song_the_copy_spot_and_the_marks_on_its_band(bool on)
    {
        var run = new GameRun(new GameOptions { StartScene = 3, Auto = true });
        GameSettings.Of(run.World).Set(SettingCatalogue.ShapeCue, on);
        Assert.True(run.RunUntilScene("Song3"));
        var engine = run.Engine!;

        // Demonstration Basic splits at 22.5 s: the copy spot is out two beats later.
        Assert.True(run.Host.RunUntil(() => engine.timer > 25, 100_000));

        var copy = run.World.Find("lightSpotCopy")!;
        Assert.Equal(on ? "LightSpotCopyCue" : "LightSpotCopy", copy.FindChild("spritecopy")!.GetComponent<SpriteRenderer>()!.Sprite!.Texture.Name);
        var marks = run.World.FindComponents<CopyBandMark>();
        Assert.Equal(on ? 2 : 0, marks.Count);
        foreach (var mark in marks)
        {
            Assert.Equal(copy.Transform.Position.Y, mark.Transform.Position.Y, 3);
            var camera = run.World.MainCamera!;
            // The offset is worked out from the camera's position, size and aspect, so the marks
            // must stay at the same share of the view's width wherever the camera has moved.
            Assert.Equal(camera.Transform.Position.X + (mark.side * camera.OrthographicSize * camera.Aspect * CopyBandMark.Across), mark.Transform.Position.X, 3);
        }
    }
}
