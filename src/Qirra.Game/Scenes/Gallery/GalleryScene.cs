/*
 * Puts a playing field and a contact sheet of the art kit into one world. Build creates the note
 * path, then the field that plays it, then the backdrop and edges behind, and last hangs the sheet
 * on the field's own canvas. One kit feeds both the field's look and the sheet, so the samples and
 * the moving pieces show the same art. AddSheet only chooses pictures and row heights; Row does
 * the measuring and placing.
 */
using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.Rendering;
using Qirra.Engine.Scenes;
using Qirra.Engine.UI;
using Qirra.Game.Content.Art;
using Qirra.Game.Content.Fonts;
using Qirra.Game.Scenes.Menus;
using Qirra.Game.Scenes.PlayField;

namespace Qirra.Game.Scenes.Gallery;

/// <summary>
/// Every picture of the art kit on one page, for reviewing the look at a glance: play-field
/// sprites, grade marks, covers, backgrounds and interface pieces across the top, and below them
/// a light spot in automatic play on a short path through all four note kinds, over the live
/// backdrop and edges.
/// </summary>
public static class GalleryScene
{
    public const string Name = "Gallery";
    public const float Bpm = 120;

    public static SceneDefinition Definition { get; } = new(Name, Build);

    public static void Build(World world) => Build(world, SharedArt.For(world));

    public static void Build(World world, ArtKit kit)
    {
        // Creation order matters: below the field, this object's first-frame step would come after
        // the play engine's, too late to lay out the path.
        world.CreateObject("GalleryPath").AddComponent<GalleryPath>();
        // GalleryPath supplies the notes, so no chart is passed. The total is 60 * 6 = 360, and
        // the start position equals the path's first mirror point, so change these together with
        // GalleryPath.
        var field = PlayFieldBuilder.Build(world, new PlayFieldSettings
        {
            Bpm = Bpm,
            Auto = true,
            TotalNotes = GalleryPath.Passes * GalleryPath.NotesPerPass,
            StartPosition = new Vector2(-0.8f, -0.5f),
            Look = PlayLook.Create(kit),
        }, addChart: null);

        // BackGround rescales and centres this object but keeps its depth of 5. Without a
        // GameManager its grey tint falls back to 0.5.
        var backdrop = world.CreateObject("BackGround", new Vector3(0, 0, 5));
        backdrop.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = kit.Backdrop;
            r.SortingOrder = -100;
        });
        backdrop.AddComponent<BackGround>();
        AddEdge<EdgeL>(world, "EdgeL", kit.EdgeLeft);
        AddEdge<EdgeR>(world, "EdgeR", kit.EdgeRight);
        AddSheet(field.Canvas, kit);
    }

    private static void AddEdge<T>(World world, string name, Sprite sprite)
        where T : Component, new()
    {
        var edge = world.CreateObject(name);
        edge.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = sprite;
            r.Blend = BlendMode.Additive;
            r.SortingOrder = -50;
        });
        edge.AddComponent<T>();
    }

    private static void AddSheet(GameObject canvas, ArtKit kit)
    {
        var font = new Font("Qirra Sans", GameFonts.Regular, GameFonts.FileType);
        var sheet = canvas.CreateChild("Gallery");
        sheet.AddComponent<RectTransform>(r => r.Stretch());
        (string, Sprite)[] play =
        [
            ("LightSpot", kit.LightSpot), ("LightSpotCopy", kit.LightSpotCopy), ("SpotStreak", kit.SpotStreak), ("SpotStreakCopy", kit.SpotStreakCopy),
            ("HintSpot", kit.HintSpot), ("HintSpotCopy", kit.HintSpotCopy), ("Mirror", kit.Mirror), ("MirrorCopy", kit.MirrorCopy),
            ("BlackMirror", kit.BlackMirror), ("BlackMirrorCopy", kit.BlackMirrorCopy), ("Biprism", kit.Biprism), ("BiprismCopy", kit.BiprismCopy),
            ("BlackHole", kit.BlackHole), ("BlackHoleCopy", kit.BlackHoleCopy), ("Tunnel", kit.Tunnel), ("TunnelDone", kit.TunnelDone),
            ("TunnelCopy", kit.TunnelCopy), ("TunnelDoneCopy", kit.TunnelDoneCopy), ("Perfect", kit.PerfectBurst.Sprite), ("Good", kit.GoodBurst.Sprite),
        ];
        // Heights count up from the bottom of a 2560 by 1440 layout, and y is the top of a row.
        // Twenty cells of 104 with gaps of 16 take 2384 units, leaving 88 at each side.
        Row(sheet, font, play, y: 1440 - 40, cell: new Vector2(104, 112), gap: 16, fontSize: 15);

        var marks = Enumerable.Range(0, ArtKit.GradeCount).Select(i => ($"Mark {i}", kit.GradeMark(i)));
        var covers = Enumerable.Range(0, ArtKit.SongCount).Select(i => ($"Cover {i}", kit.Cover(i)));
        // At this cell size and the default gap 13 pictures fit across (2498 units); a fourteenth
        // would push the row past both sides.
        Row(sheet, font, [.. marks, .. covers], y: 1440 - 230, cell: new Vector2(170, 170));

        var backgrounds = Enumerable.Range(0, ArtKit.SongCount).Select(i => ($"Background {i}", kit.Background(i)));
        Row(sheet, font, [.. backgrounds], y: 1440 - 470, cell: new Vector2(300, 169));

        (string, Sprite)[] skin =
        [
            ("Button", kit.Button), ("ButtonPressed", kit.ButtonPressed), ("ButtonHover", kit.ButtonHover), ("Panel", kit.Panel), ("SliderTrack", kit.SliderTrack),
            ("SliderFill", kit.SliderFill), ("SliderHandle", kit.SliderHandle), ("PauseButton", kit.PauseButton),
            ("Countdown", kit.Countdown.Ring), ("BandBox", kit.BandBox), ("SoftDot", kit.SoftDot),
        ];
        Row(sheet, font, skin, y: 1440 - 690, cell: new Vector2(110, 110));
    }

    // One centred row of labelled pictures, each fitted into its cell keeping its proportions.
    private static void Row(GameObject parent, Font font, IReadOnlyList<(string Name, Sprite Sprite)> items, float y, Vector2 cell, float gap = 24, float fontSize = 20)
    {
        float width = (items.Count * cell.X) + ((items.Count - 1) * gap);
        float x = (2560 - width) / 2;
        foreach (var (name, sprite) in items)
        {
            // This is width over height. In a 170 by 170 cell a 200 by 100 picture has ratio 2 and
            // becomes 170 by 85; a 100 by 200 one becomes 85 by 170.
            var size = sprite.Texture.Width / (float)sprite.Texture.Height;
            var fit = size >= cell.X / cell.Y ? new Vector2(cell.X, cell.X / size) : new Vector2(cell.Y * size, cell.Y);
            var picture = parent.CreateChild(name);
            float cx = x + (cell.X / 2);
            picture.AddComponent<RectTransform>(r => r.At(new Vector2(0, 0), new Vector2(cx - (fit.X / 2), y - (cell.Y / 2) - (fit.Y / 2)), fit));
            picture.AddComponent<Image>(i => i.Sprite = sprite);
            var label = parent.CreateChild(name + " label");
            // The label is wider than its cell by half a gap on each side, so neighbouring labels
            // touch without overlapping. It ends 30 units below the cell, which the next row's y
            // must clear.
            label.AddComponent<RectTransform>(r => r.At(new Vector2(0, 0), new Vector2(x - (gap / 2), y - cell.Y - 30), new Vector2(cell.X + gap, 28)));
            label.AddComponent<Text>(t =>
            {
                t.Content = name;
                t.Font = font;
                t.FontSize = fontSize;
                t.Color = Palette.UiText.WithAlpha(0.8f);
            });
            x += cell.X + gap;
        }
    }
}
