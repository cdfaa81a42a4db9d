/*
 * Checks that the in-game counters write the engine's score figures into their text components.
 * The constructor loads a play field, hangs each counter on its own object beside a Text, runs one
 * frame and then disables the engine. Each test sets values on engine.Score, runs a frame so the
 * counters can pick them up, and reads the result through the shared texts dictionary. The tally
 * test turns the engine back on because it needs the engine's own scoring to run.
 */
using Qirra.Engine.Core;
using Qirra.Engine.Hosting;
using Qirra.Engine.UI;
using Qirra.Game.Scenes.PlayField;
using Qirra.Game.Script;
using Qirra.Game.Script.UI;

namespace Qirra.Game.Tests.Flow;

public sealed class HudTests
{
    private readonly World world = new();
    private readonly HeadlessHost host;
    private readonly LightSpot engine;
    /// <summary>
    /// Keyed by counter type name. Two tests compare the values in the order of the Add calls in
    /// the constructor, so reordering those calls breaks them; Skip(1) there drops the score.
    /// </summary>
    private readonly Dictionary<string, Text> texts = [];

    public HudTests()
    {
        host = new HeadlessHost(world);
        engine = PlayFieldBuilder.Load(world, new PlayFieldSettings(), null).LightSpot;
        Add<Score>();
        Add<Combo>();
        Add<PerfectCount>();
        Add<GoodCount>();
        Add<EarlyCount>();
        Add<LateCount>();
        Add<MissCount>();
        host.RunFrame();

        // The engine refreshes its own total every frame; hold it still to set the counters by hand.
        engine.Enabled = false;
    }

    [Fact]
    public void BeforeAnyJudgementEveryCounterShowsZero()
    {
        Assert.Equal(
            ["0000000", "0", "Perfect 0", "Good 0", "Early 0", "Late 0", "Miss 0"],
            texts.Values.Select(t => t.Content));
    }

    /// <summary>
    /// Halves go to the even neighbour: 12.5 gives 12 but 13.5 gives 14. Seven digits is a minimum,
    /// so 12345678 keeps all eight, and a minus sign comes on top of the seven.
    /// </summary>
    [Theory]
    [InlineData(12.5, "0000012")]
    [InlineData(13.5, "0000014")]
    [InlineData(42.4999, "0000042")]
    [InlineData(999999.6, "1000000")]
    [InlineData(12345678, "12345678")]
    [InlineData(-2.5, "-0000002")]
    public void TheScoreIsRoundedHalfToEvenWithSevenDigits(double total, string shown)
    {
        engine.Score.TotalScore = total;

        host.RunFrame();

        Assert.Equal(shown, texts[nameof(Score)].Content);
    }

    [Fact]
    public void CountsShowTheirLabelAndTheEnginesValueEveryFrame()
    {
        engine.Score.Combo = 1234;
        engine.Score.PerfectCount = 17;
        engine.Score.GoodCount = 5;
        engine.Score.EarlyCount = 2;
        engine.Score.LateCount = 3;
        engine.Score.MissCount = 10;
        host.RunFrame();
        Assert.Equal(
            ["1234", "Perfect 17", "Good 5", "Early 2", "Late 3", "Miss 10"],
            texts.Values.Skip(1).Select(t => t.Content));

        engine.Score.Combo = 0;
        host.RunFrame();
        Assert.Equal("0", texts[nameof(Combo)].Content);
    }

    [Fact]
    public void AfterTheTallyTheScoreShowsWhatWasSavedNotTheRoundedTotal()
    {
        // With the engine running, the live display rounds 13924.6 up to 13925, while the tally
        // stores 13924; the counter must switch to the stored figure.
        engine.Enabled = true;
        engine.Score.Score = 13924.6;
        host.RunFrame();
        Assert.Equal("0013925", texts[nameof(Score)].Content);

        engine.FinalCounter(0);
        host.RunUntil(() => engine.TallyDone, 100);
        host.RunFrame();

        Assert.Equal(13924, engine.FinalScore);
        Assert.Equal("0013924", texts[nameof(Score)].Content);
    }

    [Fact]
    public void ACountShowsTheLabelItWasGiven()
    {
        world.FindComponent<MissCount>()!.label = "失误";
        engine.Score.MissCount = 4;
        host.RunFrame();

        Assert.Equal("失误 4", texts[nameof(MissCount)].Content);
    }

    [Fact]
    public void ASteadyCounterKeepsItsText()
    {
        engine.Score.PerfectCount = 3;
        host.RunFrame();
        var before = texts[nameof(PerfectCount)].Content;

        host.RunFrames(3);

        // Compares references, not characters: an unchanged count must leave the same string
        // object in place over further frames.
        Assert.Same(before, texts[nameof(PerfectCount)].Content);
    }

    private void Add<T>()
        where T : LightSpotCounter, new()
    {
        var go = world.CreateObject(typeof(T).Name);
        texts[typeof(T).Name] = go.AddComponent<Text>();
        go.AddComponent<T>();
    }
}
