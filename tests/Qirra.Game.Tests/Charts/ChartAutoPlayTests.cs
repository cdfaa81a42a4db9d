/*
 * Plays whole charts in a headless world and checks the final tally. Slots that have a chart
 * supply tempo, note count and start position, ChartDump finds the chart class, and
 * PlayFieldBuilder loads the scene and returns the light spot that holds the counts. The host then
 * runs frames until TallyDone. One test plays in automatic mode at two frame rates, the other
 * leaves every note untouched.
 */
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
    public static TheoryData<int, int> ChartedSlots()
    {
        // A steady frame rate and a crawl: the tally never depends on the frame rate.
        var data = new TheoryData<int, int>();
        // Slots without a chart are left out, which is what allows the tests to use slot.Chart
        // without a null check.
        foreach (var slot in SongSlots.All.Where(s => s.HasChart))
        {
            data.Add(slot.BuildIndex, 120);
            data.Add(slot.BuildIndex, 5);
        }

        return data;
    }

    public static TheoryData<int> Charts() => [.. SongSlots.All.Where(s => s.HasChart).Select(s => s.BuildIndex)];

    [Theory]
    [MemberData(nameof(ChartedSlots))]
    public void AFlawlessAutomaticPlaySavesAMillionWithTheTopGradeMark(int buildIndex, int fps)
    {
        var step = 1.0 / fps;
        var slot = SongSlots.At(buildIndex);
        var chart = ChartDump.FindChart(slot.Chart!)!;
        // Recording the chart tells when its tally is due before the play starts. Single throws
        // unless the chart has exactly one FinalCounter.
        var finalCounter = ChartDump.Record(chart, slot.Bpm).Single(c => c.Op == "FinalCounter").Time;
        var world = new World(new WorldOptions { NominalStep = step });
        var keeper = world.CreateObject("Keeper").AddComponent<ScoreKeeper>();
        // Has to come before the load, so that the keeper outlives the change of scene and is
        // there to receive the score.
        world.DontDestroyOnLoad(keeper.GameObject);
        var settings = new PlayFieldSettings { Bpm = slot.Bpm, TotalNotes = slot.TotalNotes, StartPosition = slot.StartPosition, Auto = true };
        var e = PlayFieldBuilder.Load(world, settings, go => ChartDump.AddChart(go, chart)).LightSpot;

        // The frame limit allows 30 seconds beyond the tally. For a FinalCounter at 209.5 and 5
        // frames a second that is 239.5 / 0.2, cut to 1197 frames.
        Assert.True(new HeadlessHost(world, step).RunUntil(() => e.TallyDone, (int)((finalCounter + 30) / step)), "the final tally never ran");

        // The tally comes at the chart's FinalCounter, or once a hold still running then has settled.
        Assert.InRange(e.timer, finalCounter, finalCounter + (2 * e.interval) + (float)step + 0.05f);
        // Comparing the whole list also proves that the score was saved once only.
        Assert.Equal([1_000_000], keeper.Saved);
        Assert.Equal((slot.TotalNotes, 0, 0, 0, slot.TotalNotes), (e.perfectcount, e.goodcount, e.misscount, e.earlycount + e.latecount, e.maxcombo));
        Assert.Equal(5, e.grade);
        // Grade 5 lights the last of six marks, at index 5, and no other.
        Assert.Equal([false, false, false, false, false, true], e.mark.Select(m => m.ActiveSelf));
    }

    [Theory]
    [MemberData(nameof(Charts))]
    public void AnUntouchedPlayMissesEveryNoteExactlyOnce(int buildIndex)
    {
        var slot = SongSlots.At(buildIndex);
        var chart = ChartDump.FindChart(slot.Chart!)!;
        var world = new World(new WorldOptions { NominalStep = 1.0 / 30 });
        var settings = new PlayFieldSettings { Bpm = slot.Bpm, TotalNotes = slot.TotalNotes, StartPosition = slot.StartPosition };
        var e = PlayFieldBuilder.Load(world, settings, go => ChartDump.AddChart(go, chart)).LightSpot;
        // The limit of 18000 frames is 600 seconds at 30 frames a second.
        Assert.True(new HeadlessHost(world, 1.0 / 30).RunUntil(() => e.TallyDone, 30 * 600), "the final tally never ran");
        Assert.Equal((0, 0, slot.TotalNotes, 0), (e.perfectcount, e.goodcount, e.misscount, e.maxcombo));
        Assert.Equal(0, e.FinalScore);
    }

    private sealed class ScoreKeeper : Component, IScoreKeeper
    {
        public List<int> Saved { get; } = [];

        /// <summary>
        /// Adds instead of overwriting, so a second save would show as a second entry.
        /// </summary>
        public void SaveScore(int score) => Saved.Add(score);
    }
}
