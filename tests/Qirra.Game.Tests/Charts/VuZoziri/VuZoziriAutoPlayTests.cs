/*
 * Plays three charts headless in automatic mode and checks the result of a whole run. The test
 * builds a world with a field, one chart and a Keeper, runs the host until the light spot reports
 * its tally, and then reads the saved score and the counters. The judged figure of a row goes in
 * as totalNotes and comes back as the expected perfect count and longest combo.
 */
using Qirra.Engine.Core;
using Qirra.Engine.Hosting;
using Qirra.Game.MusicScore;
using Qirra.Game.Scenes.PlayField;
using Qirra.Game.Script;

namespace Qirra.Game.Tests.Charts.VuZoziri;

/// <summary>Each VuZoziri chart played through in automatic mode, as its song scene runs it.</summary>
public sealed class VuZoziriAutoPlayTests
{
    [Theory]
    [InlineData("InSanity_Basic", 164)]
    [InlineData("InSanity_Expert", 260)]
    [InlineData("InSanity_Master", 465)]
    public void AutomaticPlaySavesTheFullScoreWithTheTopGrade(string chart, int judged)
    {
        var world = new World();
        var field = PlayFieldBuilder.Load(world, new PlayFieldSettings { BPM = 170f, auto = true, totalNotes = judged }, AddChart(chart));
        var keeper = world.CreateObject("Keeper").AddComponent<Keeper>();
        var host = new HeadlessHost(world);

        Assert.True(host.RunUntil(() => field.LightSpot.TallyDone, 200_000), "the final tally never ran");

        var engine = field.LightSpot;
        // The whole list is compared, so a second save would fail even with the right score.
        Assert.Equal([1_000_000], keeper.Saved);
        Assert.Equal(5, engine.grade);
        Assert.Equal((judged, 0, 0, judged), (engine.perfectcount, engine.goodcount, engine.misscount, engine.maxcombo));
    }

    /// <summary>
    /// Any name but the first two gets InSanity_Master, so a further chart needs an arm of its own.
    /// </summary>
    private static Func<GameObject, Chart> AddChart(string chart) => chart switch
    {
        "InSanity_Basic" => go => go.AddComponent<InSanity_Basic>(),
        "InSanity_Expert" => go => go.AddComponent<InSanity_Expert>(),
        _ => go => go.AddComponent<InSanity_Master>(),
    };

    private sealed class Keeper : Component, IScoreKeeper
    {
        public List<int> Saved { get; } = [];

        public void SaveScore(int score) => Saved.Add(score);
    }
}
