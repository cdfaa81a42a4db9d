using System.Diagnostics;
using System.Numerics;
using Qirra.Engine.Input;
using Raylib_cs;

namespace Qirra.Desktop.Input;

/// <summary>
/// Turns Raylib's input state into the engine's frame: the left mouse button and every touch
/// point become touches, and the five touch keys (D, F, J, K and Space unless rebound) each become
/// a touch of its own, fingers 1 to 5, marked as made from a key (placed at the world's key-touch anchor for screens that want a place). Edges come from comparing with the previous sample, so a sample may follow
/// any number of polls. Positions are flipped to the engine's bottom-left origin.
/// </summary>
internal sealed class InputSampler
{
    /// <summary>
    /// Finger numbers keep the sources apart: 0 is the mouse, slot i uses i + 1 (1 to 5), and a
    /// touch point uses 10 plus its platform id, so id 3 becomes finger 13.
    /// </summary>
    public const int MouseFinger = 0;
    public const int FirstTouchFinger = 10;

    private const int MaxTouchPoints = 10;

    private const int TouchSlots = 5;

    // Every key the game knows, by the platform's code; the first row of an engine key is the one a touch slot reads.
    private static readonly (KeyboardKey Key, Key EngineKey)[] Keys =
    [
        (KeyboardKey.D, Key.D),
        (KeyboardKey.F, Key.F),
        (KeyboardKey.J, Key.J),
        (KeyboardKey.K, Key.K),
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Equal, Key.Plus),
        (KeyboardKey.KpAdd, Key.Plus),
        (KeyboardKey.Minus, Key.Minus),
        (KeyboardKey.KpSubtract, Key.Minus),
        (KeyboardKey.F3, Key.F3),
        (KeyboardKey.F11, Key.F11),
        (KeyboardKey.R, Key.R),
        (KeyboardKey.Grave, Key.Grave),
        (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.A, Key.A),
        (KeyboardKey.B, Key.B),
        (KeyboardKey.C, Key.C),
        (KeyboardKey.E, Key.E),
        (KeyboardKey.G, Key.G),
        (KeyboardKey.H, Key.H),
        (KeyboardKey.I, Key.I),
        (KeyboardKey.L, Key.L),
        (KeyboardKey.M, Key.M),
        (KeyboardKey.N, Key.N),
        (KeyboardKey.O, Key.O),
        (KeyboardKey.P, Key.P),
        (KeyboardKey.Q, Key.Q),
        (KeyboardKey.S, Key.S),
        (KeyboardKey.T, Key.T),
        (KeyboardKey.U, Key.U),
        (KeyboardKey.V, Key.V),
        (KeyboardKey.W, Key.W),
        (KeyboardKey.X, Key.X),
        (KeyboardKey.Y, Key.Y),
        (KeyboardKey.Z, Key.Z),
        (KeyboardKey.Zero, Key.Digit0),
        (KeyboardKey.One, Key.Digit1),
        (KeyboardKey.Two, Key.Digit2),
        (KeyboardKey.Three, Key.Digit3),
        (KeyboardKey.Four, Key.Digit4),
        (KeyboardKey.Five, Key.Digit5),
        (KeyboardKey.Six, Key.Digit6),
        (KeyboardKey.Seven, Key.Digit7),
        (KeyboardKey.Eight, Key.Digit8),
        (KeyboardKey.Nine, Key.Digit9),
        (KeyboardKey.Comma, Key.Comma),
        (KeyboardKey.Period, Key.Period),
        (KeyboardKey.Slash, Key.Slash),
        (KeyboardKey.Semicolon, Key.Semicolon),
        (KeyboardKey.Apostrophe, Key.Apostrophe),
        (KeyboardKey.LeftBracket, Key.LeftBracket),
        (KeyboardKey.RightBracket, Key.RightBracket),
        (KeyboardKey.Backslash, Key.Backslash),
        (KeyboardKey.LeftShift, Key.LeftShift),
        (KeyboardKey.RightShift, Key.RightShift),
        (KeyboardKey.LeftControl, Key.LeftControl),
        (KeyboardKey.RightControl, Key.RightControl),
        (KeyboardKey.LeftAlt, Key.LeftAlt),
        (KeyboardKey.RightAlt, Key.RightAlt),
        (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.Delete, Key.Delete),
        (KeyboardKey.Home, Key.Home),
        (KeyboardKey.End, Key.End),
    ];

    /// <summary>
    /// Static fields are initialised in the order they are written, so this must stay below Keys,
    /// which PlatformKeys reads.
    /// </summary>
    private static readonly KeyboardKey[] PlatformKeyOf = PlatformKeys();

    private readonly bool[] wasHeld = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] held = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] pressed = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] tapped = new bool[512];
    private readonly bool[] touchKeyWasDown = new bool[TouchSlots];
    private readonly KeyboardKey[] touchKeys = new KeyboardKey[TouchSlots];
    private readonly Key[] touchEngineKeys = new Key[TouchSlots];
    private readonly int[] lastTouchIds = new int[MaxTouchPoints];
    private readonly Vector2[] lastTouchPositions = new Vector2[MaxTouchPoints];
    private readonly int[] touchIds = new int[MaxTouchPoints];
    private readonly Vector2[] touchPositions = new Vector2[MaxTouchPoints];
    private int lastTouchCount;
    private readonly List<WindowEvent> events = [];
    private long sampledAt;
    private bool fromEvents;

    // Each key's state as its own events left it, which tells a re-press from a held key's repeat.
    private readonly bool[] keyDownByEvents = new bool[Enum.GetValues<Key>().Length];

    /// <summary>Presses (touches begun) and releases sampled since the start, for the exit summary.</summary>
    public long Presses { get; private set; }

    public long Releases { get; private set; }
    private bool mouseWasDown;
    private Vector2 lastMouse;

    /// <summary>Fills the frame from the state of the last poll.</summary>
    public void Sample(InputFrame frame, Vector2 keyTouchAnchor, IReadOnlyList<Key> bindings, int screenHeight)
    {
        events.Clear();
        fromEvents = WindowEventHook.Active;
        if (fromEvents)
        {
            WindowEventHook.Drain(events);
        }

        SampleState(frame, keyTouchAnchor, bindings, screenHeight);
    }

    /// <summary>Fills the frame from the window's events given, as the hook would have handed them on.</summary>
    internal void SampleEvents(InputFrame frame, ReadOnlySpan<WindowEvent> given, Vector2 keyTouchAnchor, IReadOnlyList<Key> bindings, int screenHeight)
    {
        events.Clear();
        events.AddRange(given);
        fromEvents = true;
        SampleState(frame, keyTouchAnchor, bindings, screenHeight);
    }

    private void SampleState(InputFrame frame, Vector2 keyTouchAnchor, IReadOnlyList<Key> bindings, int screenHeight)
    {
        frame.Clear();
        sampledAt = Stopwatch.GetTimestamp();

        SampleMouse(frame, screenHeight);
        SampleTouchPoints(frame, screenHeight);
        SampleKeys(frame, keyTouchAnchor, bindings);
        SampleTyping(frame);
        foreach (var touch in frame.Touches)
        {
            Presses += touch.Phase == TouchPhase.Began ? 1 : 0;
            Releases += touch.Phase == TouchPhase.Ended ? 1 : 0;
        }
    }

    // The characters typed since the last sample, in order, and the wheel's turn.
    private static void SampleTyping(InputFrame frame)
    {
        int c;
        while ((c = Raylib.GetCharPressed()) != 0)
        {
            frame.Characters.Add(c);
        }

        frame.Wheel = Raylib.GetMouseWheelMove();
        frame.MouseRightDown = Raylib.IsMouseButtonPressed(MouseButton.Right);
    }

    /// <summary>
    /// On a screen 720 high, a y of 700 from the top becomes 20 from the bottom.
    /// </summary>
    private static Vector2 Flip(Vector2 p, int screenHeight) => new(p.X, screenHeight - p.Y);

    // How long before this sample the window received the event.
    private double LagOf(in WindowEvent e) => Math.Max(0, (sampledAt - e.Ticks) / (double)Stopwatch.Frequency);

    private void SampleMouse(InputFrame frame, int screenHeight)
    {
        var position = Flip(Raylib.GetMousePosition(), screenHeight);
        if (fromEvents)
        {
            SampleMouseEvents(frame, position);
            return;
        }

        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (down && !mouseWasDown)
        {
            frame.Touch(MouseFinger, position, TouchPhase.Began);
            frame.MouseDown = true;
        }
        else if (down)
        {
            frame.Touch(MouseFinger, position, position != lastMouse ? TouchPhase.Moved : TouchPhase.Stationary);
        }
        else if (mouseWasDown)
        {
            frame.Touch(MouseFinger, position, TouchPhase.Ended);
        }

        frame.MouseHeld = down;
        frame.MousePosition = position;
        mouseWasDown = down;
        lastMouse = position;
    }

    // Every press and release of the left button since the last sample, however short, each at its own time.
    private void SampleMouseEvents(InputFrame frame, Vector2 position)
    {
        var changed = false;
        foreach (var e in events)
        {
            // Compared with the running state, not the state at the start: from up, the events
            // down, down, up give one Began and one Ended, and the repeated down is dropped.
            if (!e.Mouse || e.Code != (int)MouseButton.Left || e.Down == mouseWasDown)
            {
                continue;
            }

            // Every event in the sample gets the pointer's current position; only the lag tells
            // them apart.
            frame.Touch(MouseFinger, position, e.Down ? TouchPhase.Began : TouchPhase.Ended, LagOf(e));
            // Combined with or, so a release later in the same sample does not wipe out the press.
            frame.MouseDown |= e.Down;
            mouseWasDown = e.Down;
            changed = true;
        }

        // A held button without an edge still needs a touch in the frame; after an edge the finger
        // already has one.
        if (!changed && mouseWasDown)
        {
            frame.Touch(MouseFinger, position, position != lastMouse ? TouchPhase.Moved : TouchPhase.Stationary);
        }

        // The state after the last event: a full click within one sample leaves MouseDown true and
        // MouseHeld false.
        frame.MouseHeld = mouseWasDown;
        frame.MousePosition = position;
        lastMouse = position;
    }

    private void SampleTouchPoints(InputFrame frame, int screenHeight)
    {
        // Capped to the size of the arrays; points past the tenth are ignored.
        var count = Math.Min(Raylib.GetTouchPointCount(), MaxTouchPoints);
        for (var i = 0; i < count; i++)
        {
            touchIds[i] = Raylib.GetTouchPointId(i);
            touchPositions[i] = Flip(Raylib.GetTouchPosition(i), screenHeight);
            // Matched by id rather than by index, so a finger whose index shifts when another
            // lifts continues its touch instead of beginning a new one.
            var before = IndexOf(lastTouchIds, lastTouchCount, touchIds[i]);
            var phase = before < 0 ? TouchPhase.Began
                : lastTouchPositions[before] != touchPositions[i] ? TouchPhase.Moved
                : TouchPhase.Stationary;
            frame.Touch(FirstTouchFinger + touchIds[i], touchPositions[i], phase);
        }

        for (var i = 0; i < lastTouchCount; i++)
        {
            // A finger that is gone has no current position, so its touch ends where it was last
            // seen. With a count of 0, every remembered touch ends here.
            if (IndexOf(touchIds, count, lastTouchIds[i]) < 0)
            {
                frame.Touch(FirstTouchFinger + lastTouchIds[i], lastTouchPositions[i], TouchPhase.Ended);
            }
        }

        // Must follow the loop above, which still needs the previous ids and positions.
        Array.Copy(touchIds, lastTouchIds, count);
        Array.Copy(touchPositions, lastTouchPositions, count);
        lastTouchCount = count;
    }

    private void SampleKeys(InputFrame frame, Vector2 anchor, IReadOnlyList<Key> bindings)
    {
        // The press queue also holds taps that went down and up between two polls.
        Array.Clear(tapped);
        int queuedKey;
        while ((queuedKey = Raylib.GetKeyPressed()) != 0)
        {
            if (queuedKey > 0 && queuedKey < tapped.Length)
            {
                tapped[queuedKey] = true;
            }
        }

        Array.Clear(held);
        Array.Clear(pressed);
        for (var i = 0; i < TouchSlots; i++)
        {
            Rebind(frame, i, anchor, i < bindings.Count ? bindings[i] : Key.None);
            var key = touchKeys[i];
            if (key == KeyboardKey.Null)
            {
                continue;
            }

            if (fromEvents)
            {
                SampleKeyEvents(frame, i, anchor);
                continue;
            }

            var down = Raylib.IsKeyDown(key);
            var began = (down || tapped[(int)key]) && !touchKeyWasDown[i];
            if (began)
            {
                frame.Touch(i + 1, anchor, TouchPhase.Began, fromKey: true);
            }
            else if (touchKeyWasDown[i])
            {
                frame.Touch(i + 1, anchor, down ? TouchPhase.Stationary : TouchPhase.Ended, fromKey: true);
            }

            // A tap seen only in the queue still lasts one frame, so its touch ends in the next.
            touchKeyWasDown[i] = began || down;
        }

        foreach (var (key, engineKey) in Keys)
        {
            held[(int)engineKey] |= Raylib.IsKeyDown(key);
            pressed[(int)engineKey] |= tapped[(int)key];
        }

        if (fromEvents)
        {
            KeyEventsInOrder(frame);
        }

        for (var k = 0; k < held.Length; k++)
        {
            var press = pressed[k] || (held[k] && !wasHeld[k]);
            frame.KeysPressed[k] |= press;
            frame.KeysHeld[k] |= held[k] || press;
            wasHeld[k] = held[k];
        }
    }

    // Each key press the window gave, at its own time and in order, so a menu moves once per press
    // however many fall in one sample. The window library's own auto-repeat is left out: the
    // engine repeats a held arrow itself, on its own clock.
    private void KeyEventsInOrder(InputFrame frame)
    {
        foreach (var e in events)
        {
            if (e.Mouse)
            {
                continue;
            }

            foreach (var (key, engineKey) in Keys)
            {
                if ((int)key != e.Code)
                {
                    continue;
                }

                var k = (int)engineKey;
                if (!e.Down)
                {
                    frame.ReleaseKey(engineKey, LagOf(e));
                }
                else if (!e.Repeat || !keyDownByEvents[k])
                {
                    frame.PressKey(engineKey, LagOf(e), held[k]);
                }

                keyDownByEvents[k] = e.Down;
            }
        }
    }

    // A slot given another key lets go of a touch its old key still held.
    private void Rebind(InputFrame frame, int slot, Vector2 anchor, Key bound)
    {
        // A key outside the map, or one without a row in Keys, leaves the slot with no platform
        // key.
        var key = (int)bound >= 0 && (int)bound < PlatformKeyOf.Length ? PlatformKeyOf[(int)bound] : KeyboardKey.Null;
        // Each platform key has a single row in Keys, so an unchanged platform key also means an
        // unchanged engine key, and an open touch carries on.
        if (key == touchKeys[slot])
        {
            return;
        }

        if (touchKeyWasDown[slot])
        {
            frame.Touch(slot + 1, anchor, TouchPhase.Ended, fromKey: true);
            // The new key starts as up. If it is already down, polling begins its touch in this
            // same sample, while the event path waits for its next down event.
            touchKeyWasDown[slot] = false;
        }

        touchKeys[slot] = key;
        touchEngineKeys[slot] = key == KeyboardKey.Null ? Key.None : bound;
    }

    private static KeyboardKey[] PlatformKeys()
    {
        var map = new KeyboardKey[Enum.GetValues<Key>().Length];
        foreach (var (key, engineKey) in Keys)
        {
            // Null marks an entry not filled yet, so the first row wins: Key.Enter maps to Enter,
            // not KpEnter, and a touch slot bound to it ignores the keypad.
            if (map[(int)engineKey] == KeyboardKey.Null)
            {
                map[(int)engineKey] = key;
            }
        }

        return map;
    }

    // A touch key from the window's own events: every press and release, each at its own time. The
    // window library calls a press a repeat when it still has the key down, as when it took a quick
    // release and press for its own auto-repeat: while the game has the key up, that is a new press.
    private void SampleKeyEvents(InputFrame frame, int i, Vector2 anchor)
    {
        var key = touchKeys[i];
        var changed = false;
        foreach (var e in events)
        {
            // Events that do not change the slot's state, such as a repeated down, are skipped.
            // Each slot compares with its own flag, so two slots bound to the same key both get
            // their touches.
            if (e.Mouse || e.Code != (int)key || e.Down == touchKeyWasDown[i])
            {
                continue;
            }

            frame.Touch(i + 1, anchor, e.Down ? TouchPhase.Began : TouchPhase.Ended, LagOf(e), fromKey: true);
            // Recorded here so that SampleKeys reports the key as pressed even when its release
            // follows in the same sample.
            pressed[(int)touchEngineKeys[i]] |= e.Down;
            touchKeyWasDown[i] = e.Down;
            changed = true;
        }

        if (!changed && touchKeyWasDown[i])
        {
            frame.Touch(i + 1, anchor, TouchPhase.Stationary, fromKey: true);
        }

        // Passes on the state after the last event; SampleKeys then adds the polled state to it.
        held[(int)touchEngineKeys[i]] |= touchKeyWasDown[i];
    }

    /// <summary>
    /// Searches only the first count entries, since later ones may hold old ids, and returns -1
    /// when the id is not among them.
    /// </summary>
    private static int IndexOf(int[] ids, int count, int id)
    {
        for (var i = 0; i < count; i++)
        {
            if (ids[i] == id)
            {
                return i;
            }
        }

        return -1;
    }
}
