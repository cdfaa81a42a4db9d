using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.Input;
using Qirra.Engine.Rendering;

namespace Qirra.Engine.Hosting;

/// <summary>
/// Runs a world without a window: fixed or given frame steps, scripted touches and keys, audio
/// recorded rather than played. Tests and <c>qirra --headless</c> use it.
/// </summary>
public sealed class HeadlessHost
{
    private readonly InputFrame frame = new();
    private readonly Dictionary<int, Vector2> held = [];
    private readonly List<(int Finger, Vector2 Position)> beginning = [];
    private readonly List<int> ending = [];
    private readonly List<Key> keysDown = [];
    private readonly HashSet<Key> keysHeld = [];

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
    public HeadlessHost Press(int finger, Vector2 position)
    {
        beginning.Add((finger, position));
        return this;
    }

    /// <summary>The finger lifts in the next frame.</summary>
    public HeadlessHost Release(int finger)
    {
        ending.Add(finger);
        return this;
    }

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

    public void RunFrame() => RunFrame(Step);

    public void RunFrame(double step)
    {
        frame.Clear();
        foreach (var (finger, position) in held)
        {
            var phase = ending.Contains(finger) ? TouchPhase.Ended : TouchPhase.Stationary;
            frame.Touch(finger, position, phase);
        }

        foreach (var finger in ending)
        {
            held.Remove(finger);
        }

        ending.Clear();
        foreach (var (finger, position) in beginning)
        {
            frame.Touch(finger, position, TouchPhase.Began);
            held[finger] = position;
            frame.MouseDown = true;
            frame.MousePosition = position;
        }

        beginning.Clear();
        frame.MouseHeld = held.Count > 0;
        foreach (var k in keysDown)
        {
            frame.KeysPressed[(int)k] = true;
        }

        foreach (var k in keysHeld)
        {
            frame.KeysHeld[(int)k] = true;
        }

        keysDown.Clear();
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
}
