/*
 * Builds a simple menu scene from a title and a list of captioned actions. Definition wraps the
 * layout in a callback that runs with the world it is given. Clicks and keys both end in an action
 * that receives the current GameManager, and do nothing while there is none.
 */
using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.Input;
using Qirra.Engine.Rendering;
using Qirra.Engine.Scenes;
using Qirra.Game.Scenes.Ui;
using Qirra.Game.Script;
using Qirra.Game.Script.UI;

namespace Qirra.Game.Scenes;

/// <summary>A plain screen with a title and buttons, for a menu scene whose own look is still to come.</summary>
public static class StandInScene
{
    public static SceneDefinition Definition(string name, string title, params (string Caption, Action<GameManager> Go)[] buttons) =>
        new(name, world => Build(world, title, buttons));

    private static void Build(World world, string title, (string Caption, Action<GameManager> Go)[] buttons)
    {
        world.CreateObject("Main Camera").AddComponent<Camera>(c => c.BackgroundColor = new Color(0.01f, 0.012f, 0.03f));
        var canvas = UiBuilder.Canvas(world);
        var middle = new Vector2(0.5f, 0.5f);
        UiBuilder.Label(canvas, "Title", title, middle, new Vector2(0, 300), new Vector2(2000, 160), 120, bold: true);
        for (var i = 0; i < buttons.Length; i++)
        {
            // Copied per pass because the click handler runs later: a lambda reading buttons[i]
            // would see the loop's final i, which is past the end of the array.
            var go = buttons[i].Go;
            // Buttons step down by 170 units: y is 80, then -90, then -260.
            UiBuilder.Button(canvas, buttons[i].Caption, buttons[i].Caption, middle, new Vector2(0, 80 - (i * 170)), new Vector2(640, 130), () => Go(go), GameArt.Kit.Button);
        }

        if (buttons.Length > 0)
        {
            canvas.AddComponent<EnterPicksFirst>(e => e.Go = buttons[0].Go);
        }

        var overlay = UiBuilder.Overlay(world);
        overlay.GameObject.AddComponent<FadeIn>(f => f.fadeImage = overlay);
    }

    private static void Go(Action<GameManager> go)
    {
        if (GameManager.Instance is { } manager)
        {
            go(manager);
        }
    }

    private sealed class EnterPicksFirst : Component
    {
        public Action<GameManager>? Go;

        protected override void Update()
        {
            // Escape picks the first button too. A press without a manager leaves Go in place for
            // a later one.
            if (Go != null && (World.Input.GetKeyDown(Key.Enter) || World.Input.GetKeyDown(Key.Escape)) && GameManager.Instance is { } manager)
            {
                Go(manager);
                // Cleared after the call so that further key presses do not start the action
                // again.
                Go = null;
            }
        }
    }
}
