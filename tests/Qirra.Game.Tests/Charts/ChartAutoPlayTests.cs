using Qirra.Engine.Core;
using Qirra.Engine.Hosting;
using Qirra.Game.Scenes.PlayField;
using Qirra.Game.Scenes.Songs;
using Qirra.Game.Script;
using Qirra.Game.Tools;

namespace Qirra.Game.Tests.Charts;

/// <summary>Every chart of the song list, played through in automatic mode as its song scene sets it up.</summary>
public sealed class ChartAutoPlayTests
{
    private const double Step = 1.0 / 120;

    public static TheoryData<int> ChartedSlots()
    {
        var data = new TheoryData<int>();
        foreach (var slot in SongSlots.All.Where(s => s.HasChart))
        {
            data.Add(slot.BuildIndex);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ChartedSlots))]
    public void AFlawlessAutomaticPlaySavesAMillionWithTheTopGradeMark(int buildIndex)
    {
        var slot = SongSlots.At(buildIndex);
        var chart = ChartDump.FindChart(slot.Chart!)!;
        var finalCounter = ChartDump.Record(chart, slot.Bpm).Single(c => c.Op == "FinalCounter").Time;
        var world = new World(new WorldOptions { NominalStep = Step });
        var keeper = world.CreateObject("Keeper").AddComponent<ScoreKeeper>();
        world.DontDestroyOnLoad(keeper.GameObject);
        var settings = new PlayFieldSettings { Bpm = slot.Bpm, TotalNotes = slot.TotalNotes, StartPosition = slot.StartPosition, Auto = true };
        var e = PlayFieldBuilder.Load(world, settings, go => ChartDump.AddChart(go, chart)).LightSpot;

        Assert.True(new HeadlessHost(world, Step).RunUntil(() => e.TallyDone, (int)((finalCounter + 30) / Step)), "the final tally never ran");

        // The tally comes at the chart's FinalCounter, or once a hold still running then has settled.
        Assert.InRange(e.timer, finalCounter, finalCounter + (2 * e.interval) + 0.05f);
        Assert.Equal([1_000_000], keeper.Saved);
        Assert.Equal((slot.TotalNotes, 0, 0, 0, slot.TotalNotes), (e.perfectcount, e.goodcount, e.misscount, e.earlycount + e.latecount, e.maxcombo));
        Assert.Equal(5, e.grade);
        Assert.Equal([false, false, false, false, false, true], e.mark.Select(m => m.ActiveSelf));
    }

    private sealed class ScoreKeeper : Component, IScoreKeeper
    {
        public List<int> Saved { get; } = [];

        public void SaveScore(int score) => Saved.Add(score);
    }
}
