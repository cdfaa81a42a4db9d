using System.Numerics;
using Qirra.Game.Play;
using Qirra.Game.Script;

namespace Qirra.Game.Replays;

/// <summary>
/// A recorded stream standing in for live input: its key lines are presses in the band their note
/// needs, its finger lines presses in the band under the point, placed on today's screen by the
/// fractions they were recorded as.
/// </summary>
public sealed class ReplayInput(Replay replay) : IPlayInputSource
{
    private int next;

    public Replay Replay { get; } = replay;

    /// <summary>Give the world the recorded screen sizes as they came (judging again headless); a window being watched keeps its own.</summary>
    public bool FollowScreen { get; init; }

    /// <summary>Every line has been played.</summary>
    public bool Done => next >= Replay.Events.Count;

    public void Collect(LightSpot engine, double from, double to, List<PlayInput> into)
    {
        var events = Replay.Events;
        while (next < events.Count && events[next].T <= to)
        {
            var e = events[next++];
            if (e.IsResize)
            {
                if (FollowScreen)
                {
                    engine.World.Screen.Resize(e.Width, e.Height);
                }
            }
            else if (e.Key != null)
            {
                var finger = ReplayKeys.FingerOf(e.Key);
                into.Add(e.Down ? new PlayInput(e.T, finger, PressPhase.Began, engine.BandOfCurrentNote) : new PlayInput(e.T, finger, PressPhase.Ended));
            }
            else if (e.Phase == "began")
            {
                into.Add(new PlayInput(e.T, e.Finger, PressPhase.Began, engine.BandAt(OnScreen(engine, e))));
            }
            else if (e.Phase == "ended")
            {
                into.Add(new PlayInput(e.T, e.Finger, PressPhase.Ended));
            }
        }
    }

    // Fractions from the top left to pixels from the bottom left.
    private static Vector2 OnScreen(LightSpot engine, ReplayEvent e)
    {
        var screen = engine.World.Screen;
        return new Vector2((float)(e.X * screen.Width), (float)((1 - e.Y) * screen.Height));
    }
}
