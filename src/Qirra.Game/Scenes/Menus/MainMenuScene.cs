using System.Numerics;
using Qirra.Engine.Audio;
using Qirra.Engine.Core;
using Qirra.Engine.Input;
using Qirra.Engine.Rendering;
using Qirra.Engine.Scenes;
using Qirra.Engine.UI;
using Qirra.Game.Content.Art;
using Qirra.Game.Script;
using Qirra.Game.Script.Data;
using Qirra.Game.Script.UI;
using Qirra.Game.Strings;

namespace Qirra.Game.Scenes.Menus;

/// <summary>The main menu: the title and the ways on: play, records, create, story, about, settings and quit.</summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";

    // Scene values.
    public const string Title = "Qirra";
    public static readonly Vector2 ButtonSize = new(640, 100);
    public const float ButtonSpacing = 118;

    /// <summary>The column has room for this many entries.</summary>
    public const int EntrySlots = 7;

    /// <summary>The first entry's height; the rest go down from it by the spacing.</summary>
    public const float FirstEntryY = 130;

    /// <summary>Left edge of the title and the buttons; the picture keeps the right side.</summary>
    public const float ColumnX = 220;

    /// <summary>The travelling light's size on the backdrop, and the fading echoes behind it.</summary>
    public const float LightSize = 300;
    public const int LightEchoes = 6;


    /// <summary>The main menu, making the shown song's preview ahead with <paramref name="preview"/>.</summary>
    public static SceneDefinition Create(Func<World, int, AudioClip?> preview) => new(Name, w => Build(w, preview));

    public static void Build(World w, Func<World, int, AudioClip?> preview)
    {
        var kit = MenuKit.For(w);
        var text = Languages.Text(w);
        var canvas = MenuUi.Canvas(w);
        var backdrop = MenuUi.Fill(canvas, "Backdrop", kit.Art.Background(1), Color.White);
        var lights = new List<Image>();
        for (var i = 0; i < LightEchoes + 1; i++)
        {
            var fade = 1f - ((float)i / (LightEchoes + 1));
            lights.Add(MenuUi.Picture(backdrop.GameObject, "Light" + i, kit.Art.LightSpot, Color.White.WithAlpha(fade * fade), MenuUi.Centre, Vector2.Zero, new Vector2(LightSize, LightSize) * (0.6f + (0.4f * fade))));
        }

        w.CreateObject("DiamondLight").AddComponent<DiamondLight>(d => d.lights = lights);
        MenuUi.Fill(canvas, "Shade", null, Color.Black.WithAlpha(0.3f));
        var left = new Vector2(0f, 0.5f);
        MenuUi.Label(canvas, "Title", Title, kit.Bold, 240, left, new Vector2(ColumnX, 480), new Vector2(1400, 300), TextAnchor.MiddleLeft);
        MenuUi.Label(canvas, "Tagline", text.MenuTagline, kit.Regular, 56, left, new Vector2(ColumnX + 10, 265), new Vector2(1400, 90), TextAnchor.MiddleLeft, MenuArt.Muted);

        var changer = w.CreateObject("SceneChanger").AddComponent<SceneChanger>();
        var entries = new (string Name, string Caption, Action Click)[]
        {
            ("Play", text.Play, changer.To_ChoosingMusic),
            ("Records", text.Records, () => GameManager.Instance?.To_Records()),
            ("Create", text.Create, () => GameManager.Instance?.To_Create()),
            ("Story", text.Story, changer.To_Story),
            ("About", text.About, changer.To_AboutUs),
            ("Settings", text.Settings, changer.To_Setting),
            ("Quit", text.Quit, w.Quit),
        };
        var buttons = new Button[entries.Length];
        for (var i = 0; i < entries.Length; i++)
        {
            var (name, caption, click) = entries[i];
            buttons[i] = MenuUi.Button(canvas, name, caption, kit, left, new Vector2(ColumnX, FirstEntryY - (i * ButtonSpacing)), ButtonSize, click, 52);
        }

        // Enter starts on Play; Esc, which goes back elsewhere, only brings the focus to Quit here.
        var focus = MenuUi.Focus(canvas, upDown: true, leftRight: false, buttons);
        w.CreateObject("Keys").AddComponent<MenuKeys>().Bind(Key.Escape, () => focus.Focus(buttons[^1]));
        w.CreateObject("Prewarm").AddComponent<MenuPrewarm>(p => p.jobs = SelectorJobs(w, kit, preview));
        MenuUi.Overlay(w);
    }

    /// <summary>
    /// What opening the selector would make, started one piece a frame and made in the background:
    /// the shown song's pictures and preview first, then the rest.
    /// </summary>
    private static List<Action> SelectorJobs(World w, MenuKit kit, Func<World, int, AudioClip?> preview)
    {
        var shown = Math.Clamp(DataManager.Instance?.playerData.Musicindex ?? 0, 0, ArtKit.SongCount - 1);
        var art = kit.Art;
        var jobs = new List<Action> { () => art.PaintAhead(art.Cover(shown)), () => art.PaintAhead(art.Background(shown)), () => preview(w, shown) };
        for (var i = 0; i < ArtKit.SongCount; i++)
        {
            var song = i;
            if (song != shown)
            {
                jobs.Add(() => art.PaintAhead(art.Cover(song)));
                jobs.Add(() => art.PaintAhead(art.Background(song)));
            }
        }

        for (var i = 0; i < ArtKit.GradeCount; i++)
        {
            var grade = i;
            jobs.Add(() => art.PaintAhead(art.GradeMark(grade)));
        }

        // Then every other picture, the song scenes' among them, so a song's first frame paints nothing.
        jobs.Add(() =>
        {
            foreach (var (_, sprite) in art.All())
            {
                art.PaintAhead(sprite);
            }
        });
        return jobs;
    }
}
