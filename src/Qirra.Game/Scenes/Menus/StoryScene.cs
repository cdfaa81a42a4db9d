/*
 * Builds the story screen: a stack of pages with a background for each, and the controls that turn
 * them. CoverChanger1 holds both lists and does the turning. Arrow buttons and arrow keys do not
 * call it directly but ask PageTurns, which is given its busy state and its two turning methods.
 * The auto component holds the same carousel, so the carousel has to be made before either of
 * them.
 */
using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.Input;
using Qirra.Engine.Rendering;
using Qirra.Engine.Scenes;
using Qirra.Engine.UI;
using Qirra.Game.Content.Art;
using Qirra.Game.Script.UI;
using Qirra.Game.Strings;

namespace Qirra.Game.Scenes.Menus;

/// <summary>The story of the light and its mirrors, seven pages that turn by themselves every ten seconds.</summary>
public static class StoryScene
{
    public const string Name = "Story";

    // Scene values.
    /// <summary>The story's pages, as many in every language.</summary>
    public static IReadOnlyList<(string Heading, string Body)> Pages => EnglishText.Table.StoryPages;

    public static readonly Vector2 PageSize = new(1900, 940);
    /// <summary>
    /// How long a turn and its fade take, not how long a page stays up.
    /// </summary>
    public const float PageSeconds = 0.5f;

    public static SceneDefinition Definition { get; } = new(Name, Build);

    public static void Build(World w)
    {
        var kit = MenuKit.For(w);
        var text = Languages.Text(w);
        // Taken from the current language, while Pages reads the English table; both need the same
        // number of pages.
        var pagesText = text.StoryPages;
        var canvas = MenuUi.Canvas(w);
        var backgrounds = new List<Image>();
        for (var i = 0; i < pagesText.Count; i++)
        {
            // One background per page, so the two lists share an index. Pages beyond the song
            // pictures use the plain backdrop, which keeps Background from being asked for an
            // index past SongCount - 1.
            backgrounds.Add(MenuUi.Fill(canvas, "Background" + i, i < ArtKit.SongCount ? kit.Art.Background(i) : kit.Art.Backdrop, Color.White));
        }

        var holder = canvas.CreateChild("Pages");
        holder.AddComponent<RectTransform>(r => r.Stretch());
        var pages = new List<Image>();
        for (var i = 0; i < pagesText.Count; i++)
        {
            // All pages lie on the same spot in the centre. Measured from the top of its 940
            // units, the heading takes 80 to 220, the body 290 to 710 and the number 820 to 890,
            // so the texts do not overlap.
            var page = MenuUi.Picture(holder, "Page" + i, kit.Panel, Color.White, MenuUi.Centre, Vector2.Zero, PageSize);
            var (heading, body) = pagesText[i];
            MenuUi.Label(page.GameObject, "Heading", heading, kit.Bold, 96, new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(1700, 140));
            MenuUi.Label(page.GameObject, "Body", body, kit.Regular, 60, MenuUi.Centre, new Vector2(0, -30), new Vector2(1700, 420));
            MenuUi.Label(page.GameObject, "Number", (i + 1) + " / " + pagesText.Count, kit.Regular, 44, new Vector2(0.5f, 0f), new Vector2(0, 50), new Vector2(400, 70), colour: MenuArt.Muted);
            pages.Add(page);
        }

        var carousel = w.CreateObject("CoverChanger1").AddComponent<CoverChanger1>(c =>
        {
            c.images = pages;
            c.backgroundImages = backgrounds;
            c.transitionDuration = PageSeconds;
            c.fadeDuration = PageSeconds;
        });
        w.CreateObject("auto").AddComponent<auto>(a => a.coverChanger1 = carousel);
        var turns = w.CreateObject("PageTurns").AddComponent<PageTurns>(t =>
        {
            // A lambda, so that the carousel's state is read at each call; a plain bool would keep
            // the value it had while building.
            t.Busy = () => carousel.IsTransitioning;
            t.Next = carousel.ShowNextImage;
            t.Previous = carousel.ShowPreviousImage;
        });

        var changer = w.CreateObject("SceneChanger").AddComponent<SceneChanger>();
        var arrows = canvas.CreateChild("Arrows");
        arrows.AddComponent<RectTransform>(r => r.Stretch());
        // The up arrow asks for -1, the page before, and the down arrow for 1, the page after, in
        // step with the keys below.
        var previous = MenuUi.IconButton(arrows, "Previous", MenuArt.Arrow(up: true), kit, new Vector2(1f, 0.5f), new Vector2(-110, 130), new Vector2(150, 150), () => turns.Ask(-1));
        var next = MenuUi.IconButton(arrows, "Next", MenuArt.Arrow(up: false), kit, new Vector2(1f, 0.5f), new Vector2(-110, -130), new Vector2(150, 150), () => turns.Ask(1));
        var back = MenuUi.Button(canvas, "Back", text.Back, kit, new Vector2(0f, 0f), new Vector2(60, 50), new Vector2(360, 120), changer.To_MainMenu);

        // The arrows turn the pages; Tab walks the buttons and Enter presses the focused one.
        MenuUi.Focus(canvas, upDown: false, leftRight: false, next, previous, back);
        // The arrow keys are free for this because the focus above leaves both its directions off.
        // These bindings also pass on the argument they receive, which the buttons have no
        // counterpart for.
        w.CreateObject("Keys").AddComponent<MenuKeys>()
            .Bind(Key.Up, p => turns.Ask(-1, p))
            .Bind(Key.Left, p => turns.Ask(-1, p))
            .Bind(Key.Down, p => turns.Ask(1, p))
            .Bind(Key.Right, p => turns.Ask(1, p))
            .Bind(Key.Escape, changer.To_MainMenu);
        MenuUi.Overlay(w);
    }
}
