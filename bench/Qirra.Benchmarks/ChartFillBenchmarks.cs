/*
 * Times two ways of building a note list from the same start times, which Setup computes once and
 * both benchmarks only read.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Qirra.Game.Play;

namespace Qirra.Benchmarks;

/// <summary>Filling a 1,000-note chart: sorted insertion against re-sorting after every call.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ChartFillBenchmarks
{
    private const int Notes = 1000;
    private float[] times = [];

    [GlobalSetup]
    public void Setup()
    {
        // Charts call mostly in time order, with some runs issued out of order.
        times = new float[Notes];
        for (var i = 0; i < Notes; i++)
        {
            var block = i / 8;
            var inBlock = i % 8;
            // Every third block of eight runs backwards: i = 0 to 7 gives beats 7 to 0, then 8 to
            // 15 stay in order. Beats never repeat, so the unstable sort meets no ties.
            var beat = block % 3 == 0 ? (block * 8) + (7 - inBlock) : i;
            times[i] = beat * 0.5f;
        }
    }

    [Benchmark(Baseline = true)]
    public int ReSortAfterEveryCall()
    {
        var list = new List<TimedNote>();
        foreach (var t in times)
        {
            list.Add(new TimedNote(t, Vector2.Zero, false, 0, false));
            list.Sort(static (a, b) => a.triggerTime.CompareTo(b.triggerTime));
        }

        return list.Count;
    }

    [Benchmark]
    public int SortedInsertion()
    {
        // A new timeline per invocation, or notes would pile up across runs and skew the timing.
        var timeline = new Timeline();
        foreach (var t in times)
        {
            timeline.ScheduleNote(t, Vector2.Zero, false, 0, false);
        }

        return timeline.Notes.Count;
    }
}
