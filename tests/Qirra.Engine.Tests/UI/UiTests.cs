/*
 * Checks canvas scaling, pointer clicks on buttons, immediate-mode drawing and number text.
 * Scaling and text are read from the component at once, without a frame. Clicks and drawing need a
 * HeadlessHost, because input is handled and OnGUI called while a frame runs.
 */
using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.Hosting;
using Qirra.Engine.Rendering;
using Qirra.Engine.UI;

namespace Qirra.Engine.Tests.UI;

public sealed class UiTests
{
    [Theory]
    [InlineData(2560, 1440, 0f, 1f)]
    [InlineData(1280, 720, 0.5f, 0.5f)]
    [InlineData(2400, 1080, 1f, 0.75f)]
    [InlineData(2400, 1080, 0f, 0.9375f)]
    public void TheScalerBlendsWidthAndHeightFit(int width, int height, float match, float expected)
    {
        var world = new World();
        world.Screen.Resize(width, height);
        // The expected values follow from a reference size of 2560×1440. At 2400×1080 a match of 0
        // takes the width ratio, 2400 / 2560 = 0.9375, and a match of 1 the height ratio, 1080 /
        // 1440 = 0.75.
        var scaler = world.CreateObject("Canvas").AddComponent<CanvasScaler>(s => s.MatchWidthOrHeight = match);
        Assert.Equal(expected, scaler.ScaleFactor, 4);
    }

    [Fact]
    public void AButtonClicksWhenAPressBeginsAndEndsOnItAndNotWhenCovered()
    {
        var world = new World();
        world.Screen.Resize(2560, 1440);
        var host = new HeadlessHost(world);
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>(r => r.Stretch());
        var buttonObject = canvas.CreateChild("Pause");
        buttonObject.AddComponent<RectTransform>(r => r.At(new Vector2(0, 1), new Vector2(20, -20), new Vector2(200, 100)));
        buttonObject.AddComponent<Image>();
        var button = buttonObject.AddComponent<Button>();
        var clicks = 0;
        button.AddListener(() => clicks++);
        // Screen y runs up from the bottom, so this is 60 pixels below the top edge, within the
        // button that hangs from the top left corner.
        var inside = new Vector2(100, 1440 - 60);

        host.Press(0, inside).RunFrame();
        host.Release(0).RunFrame();
        host.Press(0, inside).RunFrame();
        // The press is held for one more frame. The count stays at 1, as a click comes with the
        // release and not while the pointer is down.
        host.RunFrame();
        Assert.Equal(1, clicks);
        host.Release(0).RunFrame();
        Assert.Equal(2, clicks);

        // A second pointer pressed and released away from the button must not click it.
        host.Press(1, new Vector2(1000, 700)).RunFrame();
        host.Release(1).RunFrame();
        Assert.Equal(2, clicks);

        // A later child of the canvas lies above the earlier ones, so this full-screen image takes
        // the press although the pointer is at the same spot as before.
        var cover = canvas.CreateChild("Image");
        cover.AddComponent<RectTransform>(r => r.Stretch());
        cover.AddComponent<Image>(i => i.Color = Color.Black);
        host.Press(0, inside).RunFrame();
        host.Release(0).RunFrame();
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void ImmediateModeBoxesAreDrawnOnlyOnDrawnFrames()
    {
        var world = new World();
        var renderer = new RecordingRenderer();
        var host = new HeadlessHost(world) { Renderer = renderer };
        world.CreateObject("band").AddComponent<BoxDrawer>();

        host.RunFrame();
        host.RunFrame();
        Assert.Equal(2, renderer.Frames);
        // Two frames were drawn, yet the list holds one box and not two.
        Assert.Equal([new RectF(0, 10, 100, 20)], renderer.Boxes);
    }

    private sealed class BoxDrawer : Component
    {
        protected internal override void OnGUI(Gui gui) => gui.Box(new RectF(0, 10, 100, 20));
    }

    [Theory]
    [InlineData(0, 7, "", "0000000")]
    [InlineData(1000000, 7, "", "1000000")]
    [InlineData(123, 1, "Perfect ", "Perfect 123")]
    [InlineData(-5, 3, "", "-005")]
    [InlineData(int.MinValue, 1, "Miss ", "Miss -2147483648")]
    public void A_number_shows_as_its_formatted_text(int value, int minDigits, string prefix, string shown)
    {
        var text = new World().CreateObject("Score").AddComponent<Text>(t => t.Content = "old");
        // The minimum counts digits only, so -5 with three digits becomes "-005", the sign being
        // extra. int.MinValue is a case of its own because its positive counterpart does not fit
        // in an int.
        text.SetNumber(value, minDigits, prefix);
        Assert.Equal(shown, text.Characters.ToString());
        Assert.Equal(shown, text.Content);

        // Without further arguments there is neither padding nor prefix, so nothing of the
        // previous call may linger. Setting Content afterwards must replace the number in
        // Characters as well.
        text.SetNumber(7);
        Assert.Equal("7", text.Content);
        text.Content = "words";
        Assert.Equal("words", text.Characters.ToString());
    }
}
