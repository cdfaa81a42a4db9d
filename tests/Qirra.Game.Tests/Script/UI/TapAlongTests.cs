using System.Numerics;
using Qirra.Engine.Scenes;
using Qirra.Engine.UI;
using Qirra.Game.Content.Art;
using Qirra.Game.Content.Sounds;
using Qirra.Game.Scenes.Menus;
using Qirra.Game.Script;
using Qirra.Game.Script.UI;
using Qirra.Game.Tests.Menus;

namespace Qirra.Game.Tests.Script.UI;

public sealed class TapAlongTests
{
    private static readonly ArtKit Art = new();
    private const double Beat = 60.0 / 105;

    [Theory]
    // Sixteen taps 20 ms late with a little jitter: every tap kept.
    [InlineData(new[] { 18, 22, 19, 21, 20, 17, 23, 20, 20, 19, 21, 18, 22, 20, 16, 24 }, 20, 0)]
    // Two strays (a double tap, a tap on the wrong side of the beat) are left out and do not pull the result.
    [InlineData(new[] { 18, 22, 19, 21, 20, 17, 23, 20, 20, 19, 21, 18, 22, 20, 160, -210 }, 20, 2)]
    // A tight hand keeps taps 20 ms from the rest: below the 25 ms floor, no stray.
    [InlineData(new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1, -1, 20, -20 }, 0, 0)]
    // Early taps: the median is negative.
    [InlineData(new[] { -41, -39, -40, -40, -38, -42, -40, -40, -44, -36, -40, -40, -41, -39, -40, 90 }, -40, 1)]
    // A hand about half a beat late: taps past the half beat count as late, not as early on the next tick.
    [InlineData(new[] { 280, 284, -284, -280, 282, 286, -286, 283, 281, 285, -285, 282, 284, 280, -282, 283 }, 283, 0)]
    public void The_median_leaves_out_the_strays(int[] errorsMs, double medianMs, int dropped)
    {
        var errors = errorsMs.Select(e => TapAlong.ErrorOf(10 * Beat + (e / 1000.0), 0, Beat)).ToArray();

        var result = TapAlong.Measure(errors, Beat);

        Assert.NotNull(result);
        Assert.Equal(medianMs, result.Value.MedianSeconds * 1000, 1.01);
        Assert.Equal(dropped, result.Value.Dropped);
    }

    [Theory]
    // Five strays in sixteen: more than a quarter.
    [InlineData(new[] { 20, 20, 21, 19, 20, 20, 21, 19, 20, 20, 21, 150, -150, 200, -200, 120 })]
    // Taps all over the beat.
    [InlineData(new[] { -200, -150, -100, -50, 0, 50, 100, 150, 200, -180, -120, -60, 60, 120, 180, 10 })]
    public void Taps_too_uneven_give_no_result(int[] errorsMs)
    {
        Assert.Null(TapAlong.Measure(errorsMs.Select(e => e / 1000.0).ToArray(), Beat));
    }

    [Theory]
    // Taps 20 ms after the clip at offset 0: the song must start 20 ms earlier.
    [InlineData(0f, 20, -20f, -0.02f)]
    // The clip already plays 50 ms late, and the taps come 30 ms after it: 80 ms late on the notes.
    [InlineData(0.05f, 30, -80f, -0.03f)]
    // Taps 12 ms early: rounded to 10 ms later.
    [InlineData(0f, -12, 10f, 0.01f)]
    public void Sixteen_taps_with_the_clip_offer_the_offset_and_Apply_takes_it(float offset, int lateMs, float offerMs, float after)
    {
        var game = new MenuGame(null, Art, new SceneDefinition(SettingScene.Name, w => SettingScene.Build(w, null))).Boot();
        game.Manager.MusicOffset = offset;
        game.World.Scenes.LoadNow(SettingScene.Name);
        game.Host.Step = 1.0 / 1000;
        game.Host.RunFrame();
        var engine = game.World.FindComponent<LightSpot>()!;
        var tapAlong = game.World.FindComponent<TapAlongCalibration>()!;
        var button = game.World.Find("TapAlong")!;

        Click(game, MenuGame.CentreOf(button));
        Assert.True(tapAlong.Listening);
        var tick = CalibrationClip.OriginOffset + offset;
        for (var beat = 8; beat < 8 + TapAlong.Taps; beat++)
        {
            var at = tick + (beat * Beat) + (lateMs / 1000.0);
            game.Host.RunUntil(() => engine.FrameEnd + game.Host.Step >= at, 100_000);
            Click(game, new Vector2(game.World.Screen.Width - 20, game.World.Screen.Height - 20));
        }

        Assert.False(tapAlong.Listening);
        Assert.Equal(offerMs, tapAlong.Offer * 1000, 1);
        Assert.Equal($"Apply {offerMs:+0;-0} ms", button.GetComponentInChildren<Text>()!.Content);

        Click(game, MenuGame.CentreOf(button));
        Assert.Equal(after, game.Manager.MusicOffset, 4);
        Assert.Equal("Tap along", button.GetComponentInChildren<Text>()!.Content);
    }

    private static void Click(MenuGame game, Vector2 at)
    {
        game.Host.Press(11, at);
        game.Host.RunFrame();
        game.Host.Release(11);
        game.Host.RunFrame();
    }
}
