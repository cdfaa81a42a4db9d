/*
 * Drives KeyboardFocus, and the buttons and slider it serves, through a HeadlessHost that runs one
 * frame at a time without a window. Most tests start from Menu, which builds a column of buttons,
 * a focus that walks them in list order and a list of the indexes clicked. Keys and mouse presses
 * are queued on the host and take effect in the next frame run, so a test queues input, runs a
 * frame and then looks at the focus, the clicks or the button's look. The first frame, run before
 * any input, puts the focus on the first element.
 */
using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.Hosting;
using Qirra.Engine.Input;
using Qirra.Engine.Rendering;
using Qirra.Engine.UI;

namespace Qirra.Engine.Tests.UI;

public sealed class KeyboardFocusTests
{
    [Fact]
    public void TabAndTheArrowsWalkTheReachableElementsRoundAndEnterClicksTheFocusedOne()
    {
        var (host, focus, buttons, clicks) = Menu(4);
        buttons[2].Interactable = false;
        host.RunFrame();
        Assert.Same(buttons[0], focus.Focused);
        Assert.True(buttons[0].IsFocused);

        var visited = new List<int>();
        // From 0, Down goes to 1, Tab skips 2 to reach 3, Down wraps to 0, Up wraps back to 3, and
        // Up skips 2 to reach 1.
        foreach (var key in new[] { Key.Down, Key.Tab, Key.Down, Key.Up, Key.Up })
        {
            host.PressKey(key).RunFrame();
            // Let go after its frame, so that the second Down and the second Up are presses of
            // their own and not one key still held.
            host.ReleaseKey(key);
            visited.Add(buttons.IndexOf((Button)focus.Focused!));
        }

        // 2 is out of reach; past the last the focus comes round to the first, and back.
        Assert.Equal([1, 3, 0, 3, 1], visited);
        Assert.Equal(1, buttons.Count(b => b.IsFocused));

        host.PressKey(Key.Enter).RunFrame();
        Assert.Equal([1], clicks);
    }

    [Fact]
    public void AFocusedElementThatIsHiddenHandsTheFocusOnAndArrowsTheScreenKeepsAreLeftAlone()
    {
        var (host, focus, buttons, clicks) = Menu(3);
        // With both switches off the focus no longer answers the arrows, which leaves them to the
        // screen.
        focus.UpDown = false;
        focus.LeftRight = false;
        host.RunFrame();
        // The focused button is hidden between frames; the next frame finds it gone and moves on
        // to button 1.
        buttons[0].GameObject.SetActive(false);
        host.RunFrame();
        Assert.Same(buttons[1], focus.Focused);

        host.PressKey(Key.Down).RunFrame();
        host.ReleaseKey(Key.Down);
        host.PressKey(Key.Right).RunFrame();
        Assert.Same(buttons[1], focus.Focused);
        Assert.Empty(clicks);
    }

    [Fact]
    public void LeftAndRightMoveAFocusedSliderByATwentiethOfItsRange()
    {
        var world = Screen();
        var host = new HeadlessHost(world);
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var go = canvas.CreateChild("Slider");
        go.AddComponent<RectTransform>(r => r.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 40)));
        var slider = go.AddComponent<Slider>(s => s.SetValueWithoutNotify(0.5f));
        canvas.AddComponent<KeyboardFocus>(f => f.Order = [slider]);
        host.RunFrame();

        host.PressKey(Key.Right).RunFrame();
        // The release gets a frame of its own, so each Right is a separate press.
        host.ReleaseKey(Key.Right).RunFrame();
        host.PressKey(Key.Right).RunFrame();
        host.ReleaseKey(Key.Right).RunFrame();
        host.PressKey(Key.Left).RunFrame();

        // Two steps right and one left from 0.5, each 0.05: 0.5 + 0.05 + 0.05 - 0.05 = 0.55,
        // compared to 4 places because float sums are not exact.
        Assert.Equal(0.55f, slider.Value, 4);
    }

    // Key scripts as (time, key, down) on the real clock; every case ends 2 s in.
    public static TheoryData<string, double, (double At, Key Key, bool Down)[], int> KeyScripts => new()
    {
        // Two presses 12 ms apart, inside one 60-a-second frame and inside one 10-a-second frame.
        { "Down Down 12 ms apart", 1 / 60.0, [(0.503, Key.Down, true), (0.508, Key.Down, false), (0.515, Key.Down, true), (0.52, Key.Down, false)], 2 },
        { "Down Down 12 ms apart", 0.1, [(0.503, Key.Down, true), (0.508, Key.Down, false), (0.515, Key.Down, true), (0.52, Key.Down, false)], 2 },
        { "Down Up Down in one frame", 0.1, [(0.51, Key.Down, true), (0.52, Key.Down, false), (0.53, Key.Up, true), (0.54, Key.Up, false), (0.55, Key.Down, true), (0.56, Key.Down, false)], 1 },
        // Held for 0.99 s: the press, then repeats at 0.4 s and every 1/30 s up to 0.99 s: 18 of them.
        { "Down held 0.99 s", 1 / 240.0, [(0.5, Key.Down, true), (1.49, Key.Down, false)], 19 },
        { "Down held 0.99 s", 1 / 60.0, [(0.5, Key.Down, true), (1.49, Key.Down, false)], 19 },
        { "Down held 0.99 s", 0.1, [(0.5, Key.Down, true), (1.49, Key.Down, false)], 19 },
        // Let go just before the first repeat; pressed again, the wait starts over.
        { "Down held 0.39 s twice", 1 / 60.0, [(0.5, Key.Down, true), (0.89, Key.Down, false), (0.9, Key.Down, true), (1.29, Key.Down, false)], 2 },
        // Up held 0.49 s: the press and 3 repeats, back round the ring of 12 buttons.
        { "Up held 0.49 s", 1 / 60.0, [(0.5, Key.Up, true), (0.99, Key.Up, false)], -4 },
        // Only the arrows repeat.
        { "Tab held 1 s", 1 / 60.0, [(0.5, Key.Tab, true), (1.5, Key.Tab, false)], 1 },
    };

    /// <summary>
    /// The same script is run at several frame rates and must end on the same button, so presses
    /// and repeats have to follow the clock and not the number of frames. The moves are net steps
    /// down the ring, negative for up.
    /// </summary>
    [Theory]
    [MemberData(nameof(KeyScripts))]
    public void EveryPressMovesTheFocusOnceAndAHeldArrowRepeatsAfterAWhile(string what, double step, (double At, Key Key, bool Down)[] script, int moves)
    {
        var (host, focus, buttons, _) = Menu(12);
        // Set before the first frame, so the whole run uses this step.
        host.Step = step;
        host.RunFrame();
        foreach (var (at, key, down) in script)
        {
            _ = down ? host.PressKeyAt(at, key) : host.ReleaseKeyAt(at, key);
        }

        // The first frame has already used some of the time; only the remainder is run, so that
        // each case stops about 2 s in whatever its step.
        host.RunSeconds(2 - host.World.Time.RealTimeD);

        // C#'s % keeps the sign, so 12 is added before the second %: 19 moves end on button 7, and
        // -4 on button 8.
        Assert.True(((moves % 12) + 12) % 12 == buttons.IndexOf((Button)focus.Focused!), $"{what} at {1 / step:0} frames a second: focus on {buttons.IndexOf((Button)focus.Focused!)}");
    }

    [Fact]
    public void TheFramesKeyPressesComeInTheOrderTheyHappenedEachWithItsLag()
    {
        var world = Screen();
        var host = new HeadlessHost(world, 0.1);
        host.RunFrame();
        var t = world.Time.RealTimeD;
        // Enter is queued third but happens first, at 0.03. The release at 0.06 between the two
        // Downs makes them two presses within one frame.
        host.PressKeyAt(t + 0.05, Key.Down).ReleaseKeyAt(t + 0.06, Key.Down).PressKeyAt(t + 0.03, Key.Enter).PressKeyAt(t + 0.07, Key.Down);
        host.RunFrame();

        // Lag is the time from the press to the end of the 0.1 s frame: 0.1 - 0.03 = 0.07 for
        // Enter, then 0.05 and 0.03 for the Downs. Rounding hides the error of adding to the
        // clock.
        Assert.Equal([(Key.Enter, 0.07), (Key.Down, 0.05), (Key.Down, 0.03)], world.Input.KeyPresses.Select(p => (p.Key, Math.Round(p.Lag, 6))));
        // Down was pressed again at 0.07 and Enter was never let go, so both still count as held
        // when the frame ends.
        Assert.True(world.Input.GetKeyDown(Key.Down) && world.Input.GetKey(Key.Down) && world.Input.GetKey(Key.Enter));
    }

    [Fact]
    public void AButtonShowsHoverPressedFocusAndOutOfReachInWhatItDraws()
    {
        var (host, focus, buttons, _) = Menu(2);
        // The sprites are only compared by reference, so one blank pixel each is enough.
        var hover = new Sprite(new Texture("hover", 1, 1, new byte[4]));
        var pressed = new Sprite(new Texture("pressed", 1, 1, new byte[4]));
        foreach (var b in buttons)
        {
            (b.HighlightedSprite, b.PressedSprite) = (hover, pressed);
        }

        var image = buttons[1].GetComponent<Image>()!;
        host.RunFrame();
        // Neither focused nor under the mouse, and given no picture of its own, the second button
        // has no sprite to draw.
        Assert.Null(buttons[1].Look(image).Sprite);

        // The mouse moves onto the second button, then presses it.
        host.Press(0, Centre(buttons[1])).RunFrame();
        Assert.True(buttons[1].IsHovered && buttons[1].IsPressed);
        Assert.Same(pressed, buttons[1].Look(image).Sprite);
        // The mouse stays where it was, so letting go falls back from pressed to hover.
        host.Release(0).RunFrame();
        Assert.Same(hover, buttons[1].Look(image).Sprite);

        // Keyboard focus lights the first one the same way; out of reach fades it.
        Assert.Same(hover, buttons[0].Look(buttons[0].GetComponent<Image>()!).Sprite);
        buttons[0].Interactable = false;
        Assert.True(buttons[0].Look(buttons[0].GetComponent<Image>()!).Color.A < 1f);
        // The mouse click on the second button did not take the keyboard focus from the first.
        Assert.Same(buttons[0], focus.Focused);
    }

    [Fact]
    public void AButtonGivenAPictureOfItsOwnKeepsItInEveryState()
    {
        var (host, _, buttons, _) = Menu(1);
        static Sprite Plain(string name) => new(new Texture(name, 1, 1, new byte[4]));
        var (normal, own) = (Plain("normal"), Plain("own"));
        // The image's sprite differs from the button's NormalSprite, which is what marks it as a
        // picture of its own.
        var image = buttons[0].GetComponent<Image>()!;
        (buttons[0].NormalSprite, buttons[0].HighlightedSprite, buttons[0].PressedSprite, image.Sprite) = (normal, Plain("hover"), Plain("pressed"), own);
        host.RunFrame();

        Assert.True(buttons[0].IsFocused);
        // A focused button would otherwise show its highlighted sprite, as the test above does.
        Assert.Same(own, buttons[0].Look(image).Sprite);
        host.Press(0, Centre(buttons[0])).RunFrame();
        Assert.Same(own, buttons[0].Look(image).Sprite);
        // With the sprite kept, the press shows in the tint alone.
        Assert.True(buttons[0].Look(image).Color.R < 1f);
    }

    private static World Screen()
    {
        var world = new World();
        world.Screen.Resize(1280, 720);
        return world;
    }

    private static Vector2 Centre(Button b) => b.RectTransform!.ScreenRect.Center;

    /// <summary>
    /// Runs no frame, so that a caller can still change buttons, focus switches or the host's step
    /// before the focus first settles.
    /// </summary>
    private static (HeadlessHost Host, KeyboardFocus Focus, List<Button> Buttons, List<int> Clicks) Menu(int count)
    {
        var world = Screen();
        var host = new HeadlessHost(world);
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var buttons = new List<Button>();
        var clicks = new List<int>();
        for (var i = 0; i < count; i++)
        {
            // A for loop has one variable for all its rounds; without this copy each listener
            // would add the final value of i, which is count.
            var index = i;
            var go = canvas.CreateChild("Button" + i);
            // Buttons 100 high are set 120 apart, so they never overlap and a point at one's
            // centre hits only that one.
            go.AddComponent<RectTransform>(r => r.At(new Vector2(0.5f, 1f), new Vector2(0, -100 - (120 * index)), new Vector2(300, 100)));
            go.AddComponent<Image>();
            var button = go.AddComponent<Button>();
            button.AddListener(() => clicks.Add(index));
            buttons.Add(button);
        }

        var focus = canvas.AddComponent<KeyboardFocus>(f => f.Order = [.. buttons]);
        return (host, focus, buttons, clicks);
    }
}
