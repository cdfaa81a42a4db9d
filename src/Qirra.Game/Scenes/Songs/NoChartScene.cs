/*
 * Shows the title and a message when a song's difficulty has no chart, then returns to the song
 * list through GameManager, either from the button or from the BackToSongs timer and keys put on
 * the canvas.
 */
using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.Rendering;
using Qirra.Engine.UI;
using Qirra.Game.Scenes.Menus;
using Qirra.Game.Script;
using Qirra.Game.Script.UI;
using Qirra.Game.Strings;

namespace Qirra.Game.Scenes.Songs;

/// <summary>The scene of a song and difficulty that has no chart: it says so and goes back to the song list.</summary>
public static class NoChartScene
{
    public const float StaySeconds = 2.5f;

    public static void Build(World world, SongSlot slot)
    {
        // SongScene.Build hands over before it makes a play field, so this screen needs a camera
        // of its own.
        world.CreateObject("Main Camera").AddComponent<Camera>(c => c.BackgroundColor = new Color(0.01f, 0.012f, 0.03f));
        var ui = MenuKit.For(world);
        var text = Languages.Text(world);
        var canvas = MenuUi.Canvas(world);
        var middle = new Vector2(0.5f, 0.5f);
        MenuUi.Label(canvas, "Song", slot.Title, ui.Bold, 96, middle, new Vector2(0, 140), new Vector2(2000, 130));
        MenuUi.Label(canvas, "Message", text.NoChartFor(slot.Hardness), ui.Regular, 56, middle, new Vector2(0, 0), new Vector2(2000, 90), TextAnchor.MiddleCenter, MenuArt.Muted);
        MenuUi.Button(canvas, "Back", text.SongList, ui, middle, new Vector2(0, -200), new Vector2(520, 130), () => GameManager.Instance?.To_ChoosingMusic());
        // The wait is counted in real time from the component's Start, not from this call.
        canvas.AddComponent<BackToSongs>(b => b.Seconds = StaySeconds);
        MenuUi.Overlay(world);
    }
}
