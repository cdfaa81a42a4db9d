using Qirra.Engine.Hosting;
using Qirra.Game.Script;

namespace Qirra.Benchmarks;

/// <summary>
/// Plays a chart as a player would: each note touched in its spot's band on its time (another
/// finger for notes together), held for a hold's length, lifted the frame after a tap. Made once
/// from the timeline, so a frame of play asks nothing of the heap.
/// </summary>
internal sealed class ScriptedPlayer
{
    private const int Fingers = 4;

    private readonly LightSpot engine;
    private readonly (double At, double Until, bool Copy)[] presses;
    private readonly double[] releaseAt = new double[Fingers];
    private int next;

    public ScriptedPlayer(LightSpot engine)
    {
        this.engine = engine;
        var notes = engine.Core.Timeline.Notes;
        presses = new (double, double, bool)[notes.Count];
        for (var i = 0; i < notes.Count; i++)
        {
            var n = notes[i];
            presses[i] = (n.triggerTime, n.isHolding ? n.triggerTime + n.holdingTime : 0, n.notA);
        }

        Array.Fill(releaseAt, double.NaN);
    }

    /// <summary>Presses and releases what is due by the end of the coming frame.</summary>
    public void BeforeFrame(HeadlessHost host, double clock)
    {
        var end = clock + host.Step;
        for (var k = 0; k < Fingers; k++)
        {
            if (releaseAt[k] <= end)
            {
                host.Release(k + 1);
                releaseAt[k] = double.NaN;
            }
        }

        while (next < presses.Length && presses[next].At <= end)
        {
            var k = FreeKey();
            if (k < 0)
            {
                break;
            }

            var band = presses[next].Copy ? engine.targetAreaCopy : engine.targetArea;
            host.Press(k + 1, band.Center);
            releaseAt[k] = Math.Max(presses[next].Until, end + host.Step);
            next++;
        }
    }

    private int FreeKey()
    {
        for (var k = 0; k < Fingers; k++)
        {
            if (double.IsNaN(releaseAt[k]))
            {
                return k;
            }
        }

        return -1;
    }
}
