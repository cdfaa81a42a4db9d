using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.Input;
using Qirra.Engine.Rendering;

namespace Qirra.Engine.Hosting;

/// <summary>
/// Runs a world without a window: fixed or given frame steps, scripted touches and keys, audio
/// recorded rather than played. Tests and <c>qirra --headless</c> use it. A touch pressed for "the
/// next frame" happens at that frame's end; one scripted at a time on the real clock lands inside
/// the frame whose step covers that time, with its lag from the frame's end.
/// </summary>
public sealed class HeadlessHost
{
    private readonly InputFrame frame = new();
    private readonly Dictionary<int, Vector2> held = [];
    private readonly List<ScriptedTouch> script = [];
    private readonly List<ScriptedTouch> due = [];
    private readonly List<Key> keysDown = [];
    private readonly HashSet<Key> keysHeld = [];
    private readonly List<int> typed = [];
    private float wheel;
    private Vector2? pointer;
    private bool pointerMoved;
    private bool rightDown;

    public HeadlessHost(World world, double step = 1.0 / 240.0)
    {
        World = world;
        Step = step;
    }

    public World World { get; }

    /// <summary>The frame step used when a frame is run without one.</summary>
    public double Step { get; set; }

    /// <summary>Draws every frame into this renderer when set (otherwise frames are run undrawn).</summary>
    public IRenderer? Renderer { get; set; }

    /// <summary>A finger goes down at a screen point (origin bottom left) in the next frame and stays down.</summary>
    public HeadlessHost Press(int finger, Vector2 position) => Add(new ScriptedTouch(double.NegativeInfinity, finger, position, Down: true));

    /// <summary>The finger lifts in the next frame.</summary>
    public HeadlessHost Release(int finger) => Add(new ScriptedTouch(double.NegativeInfinity, finger, default, Down: false));

    /// <summary>A finger goes down at <paramref name="realTime"/> on the world's real clock.</summary>
    public HeadlessHost PressAt(double realTime, int finger, Vector2 position) => Add(new ScriptedTouch(realTime, finger, position, Down: true));

    /// <summary>The finger lifts at <paramref name="realTime"/> on the world's real clock.</summary>
    public HeadlessHost ReleaseAt(double realTime, int finger) => Add(new ScriptedTouch(realTime, finger, default, Down: false));

    public HeadlessHost PressKey(Key key)
    {
        keysDown.Add(key);
        keysHeld.Add(key);
        return this;
    }

    public HeadlessHost ReleaseKey(Key key)
    {
        keysHeld.Remove(key);
        return this;
    }

    /// <summary>The key goes down at <paramref name="realTime"/> on the world's real clock and stays down.</summary>
    public HeadlessHost PressKeyAt(double realTime, Key key) => Add(new ScriptedTouch(realTime, 0, default, Down: true, key));

    /// <summary>The key comes up at <paramref name="realTime"/> on the world's real clock.</summary>
    public HeadlessHost ReleaseKeyAt(double realTime, Key key) => Add(new ScriptedTouch(realTime, 0, default, Down: false, key));

    /// <summary>The text is typed in the next frame, as the window would hand its characters on.</summary>
    public HeadlessHost Type(string text)
    {
        InputFrame.AddCodePoints(text, typed);
        return this;
    }

    /// <summary>The mouse wheel turns this many notches in the next frame (positive: away from the player).</summary>
    public HeadlessHost Wheel(float notches)
    {
        wheel += notches;
        return this;
    }

    /// <summary>The pointer moves to a screen point in the next frame; a finger held down moves with it, as a dragged mouse does.</summary>
    public HeadlessHost MoveMouse(Vector2 position)
    {
        pointer = position;
        pointerMoved = true;
        return this;
    }

    /// <summary>The secondary mouse button goes down at a screen point in the next frame.</summary>
    public HeadlessHost RightClick(Vector2 position)
    {
        pointer = position;
        rightDown = true;
        return this;
    }

    public void RunFrame() => RunFrame(Step);

    public void RunFrame(double step)
    {
        frame.Clear();
        var end = World.Time.RealTimeD + step;
        TakeDue(end);
        foreach (var k in keysDown)
        {
            frame.PressKey(k, 0, held: true);
        }

        keysDown.Clear();
        TakeKeys(end);
        frame.Characters.AddRange(typed);
        typed.Clear();
        frame.Wheel = wheel;
        wheel = 0;

        if (pointer is { } at)
        {
            frame.MousePosition = at;
            if (pointerMoved)
            {
                foreach (var finger in held.Keys.ToList())
                {
                    held[finger] = at;
                }
            }
        }

        frame.MouseRightDown = rightDown;
        rightDown = false;

        // Fingers already down report first; a finger that lifts this frame ends, then new ones begin.
        foreach (var (finger, position) in held)
        {
            var lift = LiftOf(finger);
            if (lift >= 0)
            {
                frame.Touch(finger, position, TouchPhase.Ended, Lag(due[lift], end));
            }
            else
            {
                frame.Touch(finger, position, pointerMoved ? TouchPhase.Moved : TouchPhase.Stationary);
            }
        }

        pointerMoved = false;

        foreach (var t in due)
        {
            if (!t.Down)
            {
                held.Remove(t.Finger);
            }
        }

        foreach (var t in due)
        {
            if (t.Down)
            {
                frame.Touch(t.Finger, t.Position, TouchPhase.Began, Lag(t, end));
                held[t.Finger] = t.Position;
                frame.MouseDown = true;
                frame.MousePosition = t.Position;
                pointer = t.Position;
            }
        }

        due.Clear();
        frame.MouseHeld = held.Count > 0;
        foreach (var k in keysHeld)
        {
            frame.KeysHeld[(int)k] = true;
        }

        World.RunFrame(frame, step, Renderer);
    }

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            RunFrame();
        }
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the frame limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 1_000_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            RunFrame();
        }

        return condition();
    }

    /// <summary>Runs frames for this many seconds of real time.</summary>
    public void RunSeconds(double seconds)
    {
        var end = World.Time.RealTimeD + seconds;
        while (World.Time.RealTimeD < end - 1e-9)
        {
            RunFrame();
        }
    }

    // The scripted keys of this frame, in time order; a key pressed and let go inside it still counts.
    private void TakeKeys(double frameEnd)
    {
        var n = 0;
        for (var i = 0; i < due.Count; i++)
        {
            var t = due[i];
            if (t.Key == Key.None)
            {
                due[n++] = t;
            }
            else if (t.Down)
            {
                frame.PressKey(t.Key, Lag(t, frameEnd), held: false);
                keysHeld.Add(t.Key);
            }
            else
            {
                frame.ReleaseKey(t.Key, Lag(t, frameEnd));
                keysHeld.Remove(t.Key);
            }
        }

        due.RemoveRange(n, due.Count - n);
    }

    private int LiftOf(int finger)
    {
        for (var i = 0; i < due.Count; i++)
        {
            if (!due[i].Down && due[i].Finger == finger)
            {
                return i;
            }
        }

        return -1;
    }

    private static double Lag(ScriptedTouch t, double frameEnd) => double.IsNegativeInfinity(t.At) ? 0 : Math.Max(0, frameEnd - t.At);

    private HeadlessHost Add(ScriptedTouch touch)
    {
        // Kept in time order; touches of the same time keep the order they were scripted in.
        var i = script.Count;
        while (i > 0 && script[i - 1].At > touch.At)
        {
            i--;
        }

        script.Insert(i, touch);
        return this;
    }

    // The touches of this frame, in time order: a finger's press and lift in one frame both count.
    private void TakeDue(double frameEnd)
    {
        var n = 0;
        while (n < script.Count && script[n].At <= frameEnd + 1e-12)
        {
            n++;
        }

        for (var i = 0; i < n; i++)
        {
            due.Add(script[i]);
        }

        script.RemoveRange(0, n);
    }

    // A touch, or a key when Key is set.
    private readonly record struct ScriptedTouch(double At, int Finger, Vector2 Position, bool Down, Key Key = Key.None);
}
