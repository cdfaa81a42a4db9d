using System.Numerics;
using Qirra.Game.Play;
using Qirra.Game.Script;

namespace Qirra.Game.Replays;

/// <summary>
/// A recorded stream standing in for live input: its key lines are presses in the band their note
/// needs, its finger lines presses in the band under the point, placed on today's screen by the
/// fractions they were recorded as. A looped session plays one pass at a time.
/// </summary>
public sealed class ReplayInput : IPlayInputSource
{
    private readonly ArraySegment<ReplayEvent> lines;
    private int next;

    public ReplayInput(Replay replay, int pass = 1)
    {
        Replay = replay;
        Pass = pass;
        lines = replay.Pass(pass);
    }

    public Replay Replay { get; }

    /// <summary>The pass of a looped session being played (1 without a loop).</summary>
    public int Pass { get; }

    /// <summary>Give the world the recorded screen sizes as they came (judging again headless); a window being watched keeps its own.</summary>
    public bool FollowScreen { get; init; }

    /// <summary>Every line has been played.</summary>
    public bool Done => next >= lines.Count;

    public void Collect(LightSpot engine, double from, double to, List<PlayInput> into)
    {
        // Judged by the rule the play was made under.
        engine.Core.FairHolds = Replay.Header.FairHolds;
        while (next < lines.Count && lines[next].T <= to)
        {
            Play(engine, lines[next++], FollowScreen, into);
        }
    }

    /// <summary>What one line gives the judge: a press or a release, or, when followed, a new screen size.</summary>
    internal static void Play(LightSpot engine, in ReplayEvent e, bool followScreen, List<PlayInput> into)
    {
        if (e.IsResize)
        {
            if (followScreen)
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

    // Fractions from the top left to pixels from the bottom left.
    private static Vector2 OnScreen(LightSpot engine, in ReplayEvent e)
    {
        var screen = engine.World.Screen;
        return new Vector2((float)(e.X * screen.Width), (float)((1 - e.Y) * screen.Height));
    }
}
