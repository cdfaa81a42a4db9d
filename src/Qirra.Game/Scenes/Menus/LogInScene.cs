/*
 * Builds the start screen in code, with no state kept between builds: `Definition` pairs the
 * scene's name with `Build`, which fills the world it is given. `Build` takes fonts, art and the
 * language's texts from that world, then lays out three canvases by sort order: title and prompt,
 * privacy panel, fade overlay. The panel and its two buttons must exist before the manager and
 * scene changer, which are handed references to them.
 */
using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.Rendering;
using Qirra.Engine.Scenes;
using Qirra.Engine.UI;
using Qirra.Game.Script.Data;
using Qirra.Game.Script.UI;
using Qirra.Game.Strings;

namespace Qirra.Game.Scenes.Menus;

/// <summary>The start screen: the title, the pulsing prompt and, until accepted once, the privacy panel.</summary>
public static class LogInScene
{
    public const string Name = "LogIn";

    // Scene values.
    public const string Title = "Qirra";

    public static SceneDefinition Definition { get; } = new(Name, Build);

    /// <summary>What the game keeps and where, in English; it names the folder the player can look into.</summary>
    public static string PrivacyText(string dataFolder) => EnglishText.Table.Privacy(dataFolder);

    public static void Build(World w)
    {
        var kit = MenuKit.For(w);
        var text = Languages.Text(w);
        var canvas = MenuUi.Canvas(w);
        MenuUi.Fill(canvas, "Backdrop", kit.Art.Backdrop, Color.White);
        MenuUi.Label(canvas, "Title", Title, kit.Bold, 280, MenuUi.Centre, new Vector2(0, 260), new Vector2(1600, 360));
        MenuUi.Label(canvas, "Tagline", text.StartTagline, kit.Regular, 64, MenuUi.Centre, new Vector2(0, 40), new Vector2(1600, 100), colour: MenuArt.Muted);
        var prompt = MenuUi.Label(canvas, "TouchStart", text.StartPrompt, kit.Bold, 80, MenuUi.Centre, new Vector2(0, -360), new Vector2(1600, 140));
        prompt.OutlineColor = MenuArt.Accent;
        prompt.GameObject.AddComponent<TouchStart>();
        MenuUi.Label(canvas, "FlashNotice", text.FlashNotice, kit.Regular, 40, new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(2200, 60), colour: MenuArt.Muted);

        // Order 10 draws the panel above the title canvas at 0 and below the overlay at 1000.
        var privacyCanvas = MenuUi.Canvas(w, "PrivacyCanvas", 10);
        var panel = privacyCanvas.CreateChild("PrivacyPolicyPanel");
        panel.AddComponent<RectTransform>(r => r.Stretch());
        panel.AddComponent<Image>(i => i.Color = Color.Black.WithAlpha(0.85f));
        var box = MenuUi.Picture(panel, "Box", kit.Panel, Color.White, MenuUi.Centre, Vector2.Zero, new Vector2(1760, 1160)).GameObject;
        MenuUi.Label(box, "Heading", text.PrivacyTitle, kit.Bold, 84, new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(1700, 120));
        // The text ends 900 units down the 1160-unit box and the buttons' tops sit at 960, so a
        // taller text area has only 60 units to grow.
        MenuUi.Label(box, "Policy", text.Privacy(w.Storage.DataPath), kit.Regular, 46, new Vector2(0.5f, 1f), new Vector2(0, -200), new Vector2(1560, 700), TextAnchor.UpperLeft);
        var agree = MenuUi.Button(box, "Agree", text.Accept, kit, new Vector2(0.5f, 0f), new Vector2(-330, 70), new Vector2(560, 130));
        var disagree = MenuUi.Button(box, "Disagree", text.Decline, kit, new Vector2(0.5f, 0f), new Vector2(330, 70), new Vector2(560, 130));
        // Agree comes first in the order, so it starts focused.
        MenuUi.Focus(panel, upDown: false, leftRight: true, agree, disagree);

        // The buttons were made without a click action; the manager receives them here together
        // with the panel.
        w.CreateObject("PrivacyPolicyManager").AddComponent<PrivacyPolicyManager>(m =>
        {
            m.privacyPolicyPanel = panel;
            m.agreeButton = agree;
            m.disagreeButton = disagree;
        });
        w.CreateObject("LoginSceneChanger").AddComponent<LoginSceneChanger>(c => c.waitWhileShown = panel);
        // The overlay's image starts black but is no raycast target, so clicks pass through to the
        // buttons beneath.
        MenuUi.Overlay(w);
    }
}
