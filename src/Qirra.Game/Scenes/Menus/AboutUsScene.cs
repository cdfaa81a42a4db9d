/*
 * Builds the credits screen out of UI objects in a fresh world. Definition hands Build to the
 * scene system under Name, and Build lays a backdrop, one panel of labels and a Back button on a
 * single canvas. The font's credit comes from FontCopyright, which reads it out of the licence
 * text instead of repeating it here. The button and Escape both call the same SceneChanger method,
 * so there is one way out to keep right.
 */
using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.Input;
using Qirra.Engine.Rendering;
using Qirra.Engine.Scenes;
using Qirra.Engine.UI;
using Qirra.Game.Content.Fonts;
using Qirra.Game.Script.UI;
using Qirra.Game.Strings;

namespace Qirra.Game.Scenes.Menus;

/// <summary>The credits: the game, the font and its licence, the libraries it is built with.</summary>
public static class AboutUsScene
{
    public const string Name = "AboutUs";

    public static SceneDefinition Definition { get; } = new(Name, Build);

    /// <summary>The font's copyright line, from the licence that travels with it.</summary>
    public static string FontCopyright()
    {
        // The first line that still has text after trimming wins, so leading blank lines, or a
        // carriage return left by the split, never reach the label.
        foreach (var line in GameFonts.LicenseText.Split('\n'))
        {
            if (line.Trim().Length > 0)
            {
                return line.Trim();
            }
        }

        return string.Empty;
    }

    public static void Build(World w)
    {
        var kit = MenuKit.For(w);
        var text = Languages.Text(w);
        var canvas = MenuUi.Canvas(w);
        MenuUi.Fill(canvas, "Backdrop", kit.Art.Background(3), Color.White);
        var box = MenuUi.Picture(canvas, "Credits", kit.Panel, Color.White, MenuUi.Centre, new Vector2(0, 60), new Vector2(2100, 1080)).GameObject;
        // These labels share the anchor (0.5, 1), so their y counts down from the panel's top
        // edge: -70, -250, -480, -690, -900. Nothing flows, so a taller label means moving the
        // ones below it by hand.
        MenuUi.Label(box, "Heading", text.AboutHeading, kit.Bold, 100, new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(1900, 140));
        MenuUi.Label(box, "Game", text.AboutGame, kit.Regular, 54, new Vector2(0.5f, 1f), new Vector2(0, -250), new Vector2(1900, 170));
        MenuUi.Label(box, "Font", text.AboutFont + "\n" + FontCopyright(), kit.Regular, 44, new Vector2(0.5f, 1f), new Vector2(0, -480), new Vector2(1900, 150), colour: MenuArt.Muted);
        MenuUi.Label(box, "Libraries", text.AboutLibraries, kit.Regular, 44, new Vector2(0.5f, 1f), new Vector2(0, -690), new Vector2(1900, 150), colour: MenuArt.Muted);
        MenuUi.Label(box, "Team", text.AboutTeam, kit.Bold, 50, new Vector2(0.5f, 1f), new Vector2(0, -900), new Vector2(1900, 90));

        var changer = w.CreateObject("SceneChanger").AddComponent<SceneChanger>();
        var back = MenuUi.Button(canvas, "Back", text.Back, kit, new Vector2(0f, 0f), new Vector2(60, 50), new Vector2(360, 120), changer.To_MainMenu);
        MenuUi.Focus(canvas, upDown: true, leftRight: true, back);
        w.CreateObject("Keys").AddComponent<MenuKeys>().Bind(Key.Escape, changer.To_MainMenu);
        MenuUi.Overlay(w);
    }
}
