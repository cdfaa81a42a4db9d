using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.Input;
using Qirra.Engine.Rendering;
using Qirra.Engine.Scenes;
using Qirra.Engine.UI;
using Qirra.Game.Content.Fonts;
using Qirra.Game.Script.UI;

namespace Qirra.Game.Scenes.Menus;

/// <summary>The credits: the game, the font and its licence, the libraries it is built with.</summary>
public static class AboutUsScene
{
    public const string Name = "AboutUs";

    // Scene values.
    public const string Heading = "About Qirra";

    public const string Game =
        "Qirra is a rhythm game of light and mirrors.\n"
        + "Its pictures, music and sounds are all made by its own code.";

    public const string FontSummary = "Font: Qirra Sans, a Noto Sans CJK subset, SIL Open Font License 1.1.";

    public const string Team = "Made by the Qirra team. Thank you for playing.";

    public const string Libraries =
        "Built with .NET and Raylib-cs (window, drawing, sound),\n"
        + "System.CommandLine (command line), xunit (tests), BenchmarkDotNet (benchmarks).";

    public static SceneDefinition Definition { get; } = new(Name, Build);

    /// <summary>The font's copyright line, from the licence that travels with it.</summary>
    public static string FontCopyright()
    {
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
        var canvas = MenuUi.Canvas(w);
        MenuUi.Fill(canvas, "Backdrop", kit.Art.Background(3), Color.White);
        var box = MenuUi.Picture(canvas, "Credits", kit.Panel, Color.White, MenuUi.Centre, new Vector2(0, 60), new Vector2(2100, 1080)).GameObject;
        MenuUi.Label(box, "Heading", Heading, kit.Bold, 100, new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(1900, 140));
        MenuUi.Label(box, "Game", Game, kit.Regular, 54, new Vector2(0.5f, 1f), new Vector2(0, -250), new Vector2(1900, 170));
        MenuUi.Label(box, "Font", FontSummary + "\n" + FontCopyright(), kit.Regular, 44, new Vector2(0.5f, 1f), new Vector2(0, -480), new Vector2(1900, 150), colour: MenuArt.Muted);
        MenuUi.Label(box, "Libraries", Libraries, kit.Regular, 44, new Vector2(0.5f, 1f), new Vector2(0, -690), new Vector2(1900, 150), colour: MenuArt.Muted);
        MenuUi.Label(box, "Team", Team, kit.Bold, 50, new Vector2(0.5f, 1f), new Vector2(0, -900), new Vector2(1900, 90));

        var changer = w.CreateObject("SceneChanger").AddComponent<SceneChanger>();
        var back = MenuUi.Button(canvas, "Back", "Back", kit, new Vector2(0f, 0f), new Vector2(60, 50), new Vector2(360, 120), changer.To_MainMenu);
        MenuUi.Focus(canvas, upDown: true, leftRight: true, back);
        w.CreateObject("Keys").AddComponent<MenuKeys>().Bind(Key.Escape, changer.To_MainMenu);
        MenuUi.Overlay(w);
    }
}
