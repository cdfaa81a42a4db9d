/*
 * Checks how components fit the canvas, the backdrop and several sprites to the screen size and to
 * an orthographic camera. xUnit builds a new instance for each case, so the world, the headless
 * host and the camera in the fields are fresh each time. A test sets the screen size if its
 * numbers depend on one, adds the component under test, runs frames through the host and then
 * reads the scale, position, colour or log. The camera stands off-centre at (1, -2), so a
 * placement that ignored the camera would give different coordinates.
 */
using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.Hosting;
using Qirra.Engine.Logging;
using Qirra.Engine.Rendering;
using Qirra.Engine.UI;
using Qirra.Game.Scenes;
using Qirra.Game.Script;
using Qirra.Game.Script.Abandon;

namespace Qirra.Game.Tests.Flow;

public sealed class ScreenFittingTests
{
    private const string ByWidth = "宽高比小于或等于16:9，按照宽度缩放";
    private const string ByHeight = "宽高比大于16:9，按照高度缩放";

    private readonly World world = new();
    private readonly HeadlessHost host;
    private readonly Camera camera;

    public ScreenFittingTests()
    {
        // The host drives this same world, so objects a test creates later are picked up by its
        // frames. OrthographicSize is half the view height, which makes the view 10 units high;
        // the literal 10f in the assertions below comes from here.
        host = new HeadlessHost(world);
        camera = world.CreateObject("Main Camera", new Vector3(1, -2, -10)).AddComponent<Camera>(c => c.OrthographicSize = 5);
    }

    /// <summary>
    /// 1921x1080 is one pixel wider than 16:9 and already takes the height weight, while exactly
    /// 16:9 still counts as width, so the comparison is strict.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0.1f, ByWidth)]
    [InlineData(1280, 720, 0.1f, ByWidth)]
    [InlineData(2400, 1080, 0.9f, ByHeight)]
    [InlineData(1024, 768, 0.1f, ByWidth)]
    [InlineData(1921, 1080, 0.9f, ByHeight)]
    public void TheCanvasFollowsHeightOnlyOnScreensWiderThanSixteenByNine(int width, int height, float weight, string message)
    {
        world.Screen.Resize(width, height);
        // The starting weight of 0.5 is a value neither branch produces, so the assertion can pass
        // only if the adjuster wrote to the scaler.
        var scaler = world.CreateObject("Canvas").AddComponent<CanvasScaler>(s => s.MatchWidthOrHeight = 0.5f);
        scaler.GameObject.AddComponent<CanvasScalerAdjuster>();

        host.RunFrames(3);

        // The first frame applies the rule twice: once as it starts, once as a frame.
        Assert.Equal(weight, scaler.MatchWidthOrHeight);
        Assert.Equal(4, world.Log.CountOf(message));
    }

    [Fact]
    public void TheCanvasRuleFollowsAResizedWindowOnTheNextFrame()
    {
        var scaler = world.CreateObject("Canvas").AddComponent<CanvasScaler>();
        scaler.GameObject.AddComponent<CanvasScalerAdjuster>();
        host.RunFrame();
        // No size has been set yet, so this relies on the world's initial screen being no wider
        // than 16:9. The later 3200x1440 is about 2.22 and flips the rule.
        Assert.Equal(0.1f, scaler.MatchWidthOrHeight);

        world.Screen.Resize(3200, 1440);
        host.RunFrame();

        Assert.Equal(0.9f, scaler.MatchWidthOrHeight);
    }

    /// <summary>
    /// The view is 17.78 by 10 units. At 10 pixels per unit an 80x90 sprite is 8 by 9 units and
    /// needs a scale of 2.22 for the width but only 1.11 for the height; the larger, times 1.1,
    /// gives a height of 22, hence the factor 2.2. For 320x90 the height decides, and the result is
    /// 11.
    /// </summary>
    [Theory]
    [InlineData(160, 90, 1.1f)]
    [InlineData(320, 90, 1.1f)]
    [InlineData(80, 90, 2.2f)]
    public void TheBackdropOverfillsTheViewByATenthOnItsTighterSide(int spriteWidth, int spriteHeight, float heightCover)
    {
        world.Screen.Resize(1280, 720);
        // Set before the first frame because the backdrop turns this brightness into its tint: 0.5
        // becomes a half grey with alpha left at 1.
        GameManager.Instance!.BackGroundBrightness = 0.5f;
        var sprite = new Sprite(new Texture("backdrop", spriteWidth, spriteHeight, new byte[spriteWidth * spriteHeight * 4]), 10);
        var backdrop = world.CreateObject("BackGround", new Vector3(0, 0, 5));
        var renderer = backdrop.AddComponent<SpriteRenderer>(r => r.Sprite = sprite);
        backdrop.AddComponent<BackGround>();

        host.RunFrame();

        var bounds = renderer.Bounds;
        Assert.Equal(10f * heightCover, bounds.Height, 3);
        Assert.True(bounds.Width >= 10f * 16 / 9 * 1.1f - 0.001f);
        Assert.Equal(backdrop.Transform.LocalScale.X, backdrop.Transform.LocalScale.Y);
        // X and Y are taken from the camera, while the depth of 5 given at creation is kept.
        Assert.Equal(new Vector3(1, -2, 5), backdrop.Transform.Position);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1), renderer.Color);
    }

    [Fact]
    public void ABackdropWithoutASpriteRendererLogsAnError()
    {
        world.CreateObject("BackGround").AddComponent<BackGround>();

        host.RunFrame();

        Assert.Equal(LogLevel.Error, Assert.Single(world.Log.Entries, e => e.Text == "未找到SpriteRenderer组件！").Level);
    }

    public static TheoryData<string, float> Fractions => new()
    {
        { nameof(EdgeL), 0.533f },
        { nameof(EdgeR), 0.462f },
        { nameof(GlobalEffect), 0.5f },
    };

    [Theory]
    [MemberData(nameof(Fractions))]
    public void ScreenSpritesCoverTheScreenAtTheirFractionOfItsWidth(string kind, float fraction)
    {
        // An odd height: the vertical placement point is a whole pixel, 360 rather than 360.5.
        world.Screen.Resize(1280, 721);
        // The sprite is 0.4 by 5 units, far from the screen's shape, so matching both sizes below
        // requires a separate scale for each axis.
        var go = world.CreateObject(kind, new Vector3(0, 0, 0));
        var renderer = go.AddComponent<SpriteRenderer>(r => r.Sprite = new Sprite(new Texture("edge", 4, 50, new byte[4 * 50 * 4]), 10));
        AddFitter(go, kind);

        host.RunFrame();

        var upp = 10f / 721;
        var bounds = renderer.Bounds;
        Assert.Equal(1280 * upp, bounds.Width, 3);
        Assert.Equal(10f, bounds.Height, 3);
        var p = go.Transform.Position;
        // Pixels become world units around the screen centre. For EdgeL, 0.533 of 1280 is 682.24,
        // which is 42.24 pixels right of centre; at 10/721 units per pixel that is about 0.586, so
        // X is about 1.586.
        Assert.Equal(1 + (((fraction * 1280) - 640) * upp), p.X, 4);
        Assert.Equal(-2 + ((360 - 360.5f) * upp), p.Y, 4);
        Assert.Equal(-10 + 0.3f + 10, p.Z, 4);
    }

    [Fact]
    public void AScreenSpriteWithoutASpriteRendererLogsAnErrorAndStaysPut()
    {
        var go = world.CreateObject("EdgeL", new Vector3(3, 4, 0));
        go.AddComponent<EdgeL>();

        host.RunFrame();

        Assert.Equal(1, world.Log.CountOf("SpriteRenderer not found on the object."));
        Assert.Equal(new Vector3(3, 4, 0), go.Transform.Position);
    }

    public static TheoryData<string, float> EdgeOffsets => new()
    {
        { nameof(TempEdge), 0 },
        { nameof(TempEdge1), 0 },
        { nameof(TempEdge1R), -0.2f },
        { nameof(TempEdgeR), 0.2f },
    };

    [Theory]
    [MemberData(nameof(EdgeOffsets))]
    public void EarlyEdgePlacersSitAtFiveSixthsOfTheScreensRightEdge(string kind, float offset)
    {
        world.Screen.Resize(1280, 720);
        var go = world.CreateObject(kind, new Vector3(7, 7, 7));
        AddFitter(go, kind);

        host.RunFrame();

        // The camera's X plus half the view width gives about 9.889, and five sixths of that is
        // about 8.241. The left-hand kinds negate this number, so they mirror around the world
        // origin and not around the camera. Y and Z end at 0 whatever the object started with.
        var right = 1 + (5f * 16 / 9);
        var sign = kind is nameof(TempEdge) or nameof(TempEdgeR) ? 1 : -1;
        Assert.Equal(new Vector3((sign * right * 5 / 6) + offset, 0, 0), go.Transform.Position);
    }

    private static void AddFitter(GameObject go, string kind)
    {
        // The cast on the first arm gives the switch a common type, which the differing component
        // types would otherwise lack. The last arm catches every other name, so a new kind needs
        // its own arm or it will be tested as TempEdgeR.
        _ = kind switch
        {
            nameof(EdgeL) => (Component)go.AddComponent<EdgeL>(),
            nameof(EdgeR) => go.AddComponent<EdgeR>(),
            nameof(GlobalEffect) => go.AddComponent<GlobalEffect>(),
            nameof(TempEdge) => go.AddComponent<TempEdge>(),
            nameof(TempEdge1) => go.AddComponent<TempEdge1>(),
            nameof(TempEdge1R) => go.AddComponent<TempEdge1R>(),
            _ => go.AddComponent<TempEdgeR>(),
        };
    }
}
