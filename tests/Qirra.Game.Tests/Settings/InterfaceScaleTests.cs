/*
 * Checks how the interface scale setting reaches the canvases of real scenes at several screen
 * sizes. Game builds a world with the setting stored and the first scene loaded; a test then loads
 * the scene it needs and runs a few frames so the layout settles. The results are read from the
 * canvas's CanvasScalerAdjuster, from the ScaleNotice text, and from the rectangles that Rects and
 * Inside compare with the canvas.
 */
using Qirra.Engine.Core;
using Qirra.Engine.Hosting;
using Qirra.Engine.Storage;
using Qirra.Engine.UI;
using Qirra.Game.Scenes;
using Qirra.Game.Settings;

namespace Qirra.Game.Tests.Settings;

public sealed class InterfaceScaleTests
{
    private const double Step = 1.0 / 60.0;

    /// <summary>
    /// The percentage is set before any scene is loaded, so the scenes come up with it already in
    /// force. Auto lets a song play through to its results without input.
    /// </summary>
    private static (World World, HeadlessHost Host) Game(int percent, int width, int height)
    {
        var world = new World(new WorldOptions { Storage = new MemoryStorage(), NominalStep = Step });
        GameSettings.Of(world).Set(SettingCatalogue.InterfaceScale, percent);
        world.Screen.Resize(width, height);
        var host = new HeadlessHost(world, Step);
        QirraGame.AddScenes(world, new GameOptions { Auto = true });
        world.Scenes.LoadNow(QirraGame.FirstScene);
        host.RunFrames(2);
        return (world, host);
    }

    private static CanvasScalerAdjuster Adjuster(World world, string canvas) => world.Find(canvas)!.GetComponent<CanvasScalerAdjuster>()!;

    [Theory]
    [InlineData("Setting", "SettingsCanvas", 1280, 720)]
    [InlineData("Setting", "SettingsCanvas", 800, 600)]
    [InlineData("Song3", "Canvas", 1280, 720)]
    [InlineData("Song3", "Canvas", 2560, 1440)]
    public void Where_the_layout_has_room_the_chosen_scale_is_drawn(string scene, string canvas, int width, int height)
    {
        var (world, host) = Game(150, width, height);
        world.Scenes.LoadNow(scene);
        host.RunFrames(3);

        var adjuster = Adjuster(world, canvas);
        Assert.Equal(1.5f, adjuster.Scale);
        // The chosen scale multiplies the factor that fits the canvas to the screen; it does not
        // replace it.
        Assert.Equal(1.5f * adjuster.GetComponent<CanvasScaler>()!.FitFactor, adjuster.GetComponent<Canvas>()!.ScaleFactor, 4);
    }

    [Theory]
    [InlineData("ChooseMusic", 150)]
    [InlineData("MainMenu", 150)]
    [InlineData("ChooseMusic", 125)]
    public void A_fixed_layout_grows_only_as_far_as_it_stays_on_the_screen_and_the_screen_says_so(string scene, int percent)
    {
        // Starts at 100 % to learn which elements are on the screen before the scale goes up, so
        // an element that already lies outside is not held against the larger scale.
        var (world, host) = Game(100, 1280, 720);
        world.Scenes.LoadNow(scene);
        host.RunFrames(3);
        var canvas = world.Find("Canvas")!.GetComponent<Canvas>()!;
        // ToList fixes the selection now. Rects is lazy, and run after the change it would pick
        // from the enlarged layout instead.
        var onScreen = Rects(canvas).Where(r => Inside(r.Rect, canvas.Rect)).Select(r => r.Rt).ToList();

        GameSettings.Of(world).Set(SettingCatalogue.InterfaceScale, percent);
        host.RunFrames(2);

        var adjuster = Adjuster(world, "Canvas");
        // At 150 the drawn scale may lie anywhere from 1 to 1.5: growth may be held back, but not
        // below the 100 % layout.
        Assert.InRange(adjuster.Scale, 1f, percent / 100f);
        Assert.All(onScreen, rt => Assert.True(Inside(rt.Rect, canvas.Rect), rt.GameObject.Name + " left the screen"));
        var notice = world.Find("ScaleNotice")!.GetComponent<Text>()!.Content;
        // Clamping is demanded of ChooseMusic alone; MainMenu may have room, and the branch below
        // accepts either outcome.
        Assert.True(scene != "ChooseMusic" || adjuster.Clamped, "the selector fills its screen at 100 %");
        if (adjuster.Clamped)
        {
            Assert.Equal(ScaleNotice.Say(Strings.Language.English, percent / 100f, adjuster.Scale), notice);
        }
        else
        {
            Assert.Equal("", notice);
        }
    }

    [Fact]
    public void The_hud_plays_at_the_chosen_scale_and_the_result_panels_hold_it_back_as_they_come()
    {
        var (world, host) = Game(150, 1280, 720);
        world.Scenes.LoadNow("Song3");
        host.RunFrames(3);
        var adjuster = Adjuster(world, "Canvas");
        var notice = world.Find("ScaleNotice")!.GetComponent<Text>()!;
        Assert.Equal((1.5f, ""), (adjuster.Scale, notice.Content));

        var engine = Qirra.Game.Script.LightSpot.InScene(world)!;
        Assert.True(host.RunUntil(() => engine.TallyDone, 100_000));
        host.RunFrames(2);

        var canvas = adjuster.GetComponent<Canvas>()!.Rect;
        // Strictly between 1 and 1.5: the result panels must hold the scale back, yet leave some
        // of the enlargement.
        Assert.InRange(adjuster.Scale, 1.01f, 1.49f);
        Assert.Equal(ScaleNotice.Say(Strings.Language.English, 1.5f, adjuster.Scale), notice.Content);
        // Gives the panels time to arrive before their edges are compared, here without the
        // one-unit tolerance of Inside.
        host.RunSeconds(2);
        foreach (var panel in new[] { "final", "final1", "final2" })
        {
            var r = world.Find(panel)!.GetComponent<RectTransform>()!.Rect;
            Assert.True(r.X >= canvas.X && r.XMax <= canvas.XMax && r.Y >= canvas.Y && r.YMax <= canvas.YMax, panel + " runs off the screen");
        }
    }

    [Fact]
    public void A_smaller_scale_is_always_drawn_and_says_nothing()
    {
        var (world, host) = Game(75, 800, 600);
        world.Scenes.LoadNow("ChooseMusic");
        host.RunFrames(3);

        Assert.Equal(0.75f, Adjuster(world, "Canvas").Scale);
        Assert.Equal("", world.Find("ScaleNotice")!.GetComponent<Text>()!.Content);
    }

    /// <summary>
    /// Takes active elements anchored to a single point. Those with differing anchors stretch with
    /// their parent, so their rectangles say little about whether a fixed layout still fits.
    /// </summary>
    private static IEnumerable<(RectTransform Rt, Engine.Rendering.RectF Rect)> Rects(Canvas canvas) =>
        canvas.World.FindComponents<RectTransform>()
            .Where(rt => rt.Canvas == canvas && rt.GameObject.ActiveInHierarchy && rt.AnchorMin == rt.AnchorMax)
            .Select(rt => (rt, rt.Rect));

    /// <summary>
    /// Allows one canvas unit on each side, so an edge at 1280.8 still counts as inside a canvas
    /// that ends at 1280.
    /// </summary>
    private static bool Inside(Engine.Rendering.RectF r, Engine.Rendering.RectF screen) =>
        r.X >= screen.X - 1 && r.Y >= screen.Y - 1 && r.XMax <= screen.XMax + 1 && r.YMax <= screen.YMax + 1;
}
