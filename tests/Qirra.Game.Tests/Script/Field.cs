/*
 * Sets up a play field that runs without a window, for tests that script their own chart. The
 * constructor builds the world, the field and the host in that order; tests then advance the clock
 * with the Run methods, queue touches and read the state through Engine.
 */
using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.Hosting;
using Qirra.Game.Scenes.PlayField;
using Qirra.Game.Script;

namespace Qirra.Game.Tests.Script;

/// <summary>A headless play field with a scripted chart.</summary>
internal sealed class Field
{
    public Field(Action<LightSpot, float> calls, PlayFieldSettings? settings = null, double step = 1.0 / 100.0, (int W, int H)? screen = null, Qirra.Engine.Audio.IAudioDevice? audio = null)
    {
        World = new World(new WorldOptions { NominalStep = step, AudioDevice = audio });
        if (screen is { } size)
        {
            // The size is set before the field is built, so that bounds taken from the screen
            // during loading already fit it.
            World.Screen.Resize(size.W, size.H);
        }

        Built = PlayFieldBuilder.Load(World, settings ?? new PlayFieldSettings(), go => go.AddComponent<ScriptedChart>(c => c.Calls = calls));
        Host = new HeadlessHost(World, step);
    }

    public World World { get; }

    public PlayField Built { get; }

    public HeadlessHost Host { get; }

    public LightSpot Engine => Built.LightSpot;

    /// <summary>Runs frames until the next frame's clock reaches <paramref name="time"/>.</summary>
    public void RunUntilNextFrameAt(float time) => Host.RunUntil(() => Engine.timer + Host.Step >= time - 1e-4);

    /// <summary>
    /// Stops once the clock has arrived, for reading results. RunUntilNextFrameAt stops one frame
    /// sooner, for input: with steps of 0.01 and a time of 2 it stops at 1.99, and a touch queued
    /// then is judged at 2.
    /// </summary>
    public void RunUntilClock(float time) => Host.RunUntil(() => Engine.timer >= time);

    /// <summary>Touches the main band in the next frame.</summary>
    public void TouchMainBand(int finger = 0) => Host.Press(finger, Engine.targetArea.Center);

    public int CountObjects(string name) => World.FindComponents<Qirra.Engine.Rendering.SpriteRenderer>().Count(r => r.GameObject.Name == name);

    /// <summary>The usual opening: both paths at (−1, 0) at −5 s and 0 s.</summary>
    public static void Opening(LightSpot s)
    {
        // Two equal points per path give a spot at rest from before the clock starts until 0 s,
        // which later points continue from.
        s.ReboundCopy(-5, -1, 0);
        s.Rebound(-5, -1, 0);
        s.ReboundCopy(0, -1, 0);
        s.Rebound(0, -1, 0);
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
