using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.Rendering;
using Qirra.Game.Scenes.Menus;
using Qirra.Game.Scenes.Ui;
using Qirra.Game.Script;
using Qirra.Game.Script.UI;

namespace Qirra.Game.Scenes.Songs;

/// <summary>The scene of a song and difficulty that has no chart: it says so and goes back to the song list.</summary>
public static class NoChartScene
{
    public const float StaySeconds = 2.5f;

    public static void Build(World world, SongSlot slot)
    {
        world.CreateObject("Main Camera").AddComponent<Camera>(c => c.BackgroundColor = new Color(0.01f, 0.012f, 0.03f));
        var canvas = UiBuilder.Canvas(world);
        var middle = new Vector2(0.5f, 0.5f);
        UiBuilder.Label(canvas, "Song", slot.Title, middle, new Vector2(0, 140), new Vector2(2000, 130), 96, bold: true);
        UiBuilder.Label(canvas, "Message", $"There is no {slot.DifficultyName} chart for this song.", middle, new Vector2(0, 0), new Vector2(2000, 90), 56, color: UiBuilder.Dim);
        UiBuilder.Button(canvas, "Back", "Song list", middle, new Vector2(0, -200), new Vector2(520, 130), () => GameManager.Instance?.To_ChoosingMusic(), SharedArt.For(world).Button);
        canvas.AddComponent<BackToSongs>(b => b.Seconds = StaySeconds);
        var overlay = UiBuilder.Overlay(world);
        overlay.GameObject.AddComponent<FadeIn>(f => f.fadeImage = overlay);
    }
}
