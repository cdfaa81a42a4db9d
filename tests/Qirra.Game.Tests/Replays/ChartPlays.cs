using Qirra.Engine.Core;
using Qirra.Engine.Hosting;
using Qirra.Game.Play;
using Qirra.Game.Replays;
using Qirra.Game.Scenes.PlayField;
using Qirra.Game.Scenes.Songs;
using Qirra.Game.Script;
using Qirra.Game.Tools;

namespace Qirra.Game.Tests.Replays;

/// <summary>A chart's play field on its own in a headless world, and replays that press its notes with the touch keys.</summary>
internal static class ChartPlays
{
    public static TheoryData<int> Charts() => [.. SongSlots.All.Where(s => s.HasChart).Select(s => s.BuildIndex)];

    public static (LightSpot Engine, HeadlessHost Host, SongSlot Slot) Play(int buildIndex, double step)
    {
        var slot = SongSlots.At(buildIndex);
        var chart = ChartDump.FindChart(slot.Chart!)!;
        var world = new World(new WorldOptions { NominalStep = step });
        var settings = new PlayFieldSettings { Bpm = slot.Bpm, TotalNotes = slot.TotalNotes, StartPosition = slot.StartPosition };
        var engine = PlayFieldBuilder.Load(world, settings, go => ChartDump.AddChart(go, chart)).LightSpot;
        var host = new HeadlessHost(world, step);
        host.RunFrame();
        return (engine, host, slot);
    }

    /// <summary>
    /// Every judged note pressed at its time (plus an offset) with a key of its own, holds held for
    /// their length. Crosswise, of two holds begun together the key that began the one ending later
    /// lets go at the earlier end.
    /// </summary>
    public static Replay KeyReplay(LightSpot engine, SongSlot slot, double offset, double spread = 0, bool crosswise = false, int version = ReplayHeader.CurrentVersion)
    {
        // A spread of presses around the offset, the same each run: a normal draw, cut at three spreads.
        var random = new Random(17);
        var notes = engine.Core.Timeline.Notes.Where(n => n.triggerTime < 1000).ToList();
        var at = notes.Select(n => n.triggerTime + offset + Gaussian(random, spread)).ToArray();
        var up = notes.Select((n, i) => at[i] + (n.isHolding ? n.holdingTime : 0.03)).ToArray();
        if (crosswise)
        {
            foreach (var (first, second) in HoldsTogether(notes))
            {
                (up[first], up[second]) = (up[second], up[first]);
            }
        }

        var presses = new List<ReplayEvent>();
        var freeAt = new double[ReplayKeys.Names.Length];
        var next = 0;
        for (var i = 0; i < notes.Count; i++)
        {
            var key = next;
            while (freeAt[key] > at[i])
            {
                key = (key + 1) % freeAt.Length;
            }

            next = (key + 1) % freeAt.Length;
            freeAt[key] = up[i] + 0.001;
            presses.Add(ReplayEvent.KeyEvent(at[i], ReplayKeys.Names[key], true));
            presses.Add(ReplayEvent.KeyEvent(up[i], ReplayKeys.Names[key], false));
        }

        var header = new ReplayHeader { Version = version, Chart = slot.Chart!, Scene = slot.BuildIndex };
        return new Replay(header, [.. presses.OrderBy(p => p.T)]);
    }

    /// <summary>Holds of the two spots whose notes come within 0.15 s of each other and end at different times.</summary>
    public static IEnumerable<(int First, int Second)> HoldsTogether(IReadOnlyList<TimedNote> notes)
    {
        for (var i = 0; i < notes.Count; i++)
        {
            for (var j = i + 1; j < notes.Count && notes[j].triggerTime - notes[i].triggerTime < 0.15; j++)
            {
                var (a, b) = (notes[i], notes[j]);
                if (a.isHolding && b.isHolding && a.notA != b.notA && a.triggerTime + a.holdingTime != b.triggerTime + b.holdingTime)
                {
                    yield return (i, j);
                }
            }
        }
    }

    private static double Gaussian(Random random, double spread)
    {
        if (spread == 0)
        {
            return 0;
        }

        var g = Math.Sqrt(-2 * Math.Log(1 - random.NextDouble())) * Math.Cos(2 * Math.PI * random.NextDouble());
        return Math.Clamp(g, -3, 3) * spread;
    }
}
