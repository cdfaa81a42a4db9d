/*
 * Plays each chart under automatic play in a headless host until the tally has run, then checks
 * the engine's counters and the score handed to a ScoreSink. The theory supplies chart type, note
 * total and final beat, and AddChart turns the type into a component. The sink has to exist before
 * stepping starts, because the tally reports to it.
 */
using Qirra.Engine.Core;
using Qirra.Engine.Hosting;
using Qirra.Game.MusicScore;
using Qirra.Game.Scenes.PlayField;
using Qirra.Game.Script;

namespace Qirra.Game.Tests.Charts.DaviRiReroDavodoza;

/// <summary>Each chart of the song played through by the automatic player.</summary>
public sealed class DavodozaAutoPlayTests
{
    [Theory]
    [InlineData(typeof(Tale_of_Time_Traveler_Basic), 233, 486)]
    [InlineData(typeof(Tale_of_Time_Traveler_Expert), 499, 486)]
    [InlineData(typeof(Tale_of_Time_Traveler_Master), 851, 485)]
    public void Automatic_play_is_all_perfect_and_saves_1000000_with_the_top_grade(Type chart, int notes, int finalBeat)
    {
        var world = new World(new WorldOptions { NominalStep = 1.0 / 120 });
        var keeper = world.CreateObject("Keeper").AddComponent<ScoreSink>();
        // Marked before the field is loaded, so the keeper outlives the scene change and is still
        // there at the tally.
        world.DontDestroyOnLoad(keeper.GameObject);
        var field = PlayFieldBuilder.Load(
            world,
            new PlayFieldSettings { BPM = 180, totalNotes = notes, auto = true },
            go => AddChart(go, chart));
        var host = new HeadlessHost(world, 1.0 / 120);
        var e = field.LightSpot;

        // At 180 BPM beat 486 falls at 162 s, within the 200 s that 120 * 200 steps of 1/120 s add
        // up to.
        Assert.True(host.RunUntil(() => e.TallyDone, 120 * 200));

        // The tolerance of 0.05 s is six steps.
        Assert.Equal(finalBeat * e.interval, e.timer, 0.05);
        // Comparing the whole list also rejects a second save.
        Assert.Equal([1_000_000], keeper.Saved);
        Assert.Equal(1_000_000, e.totalscore, 3);
        Assert.Equal(5, e.grade);
        Assert.Equal((notes, 0, 0, 0, notes), (e.perfectcount, e.misscount, e.earlycount, e.latecount, e.maxcombo));
    }

    /// <summary>
    /// The generic call needs a compile-time type, so the name selects it; a further chart needs
    /// its own arm, or it lands in the Master one.
    /// </summary>
    private static Chart AddChart(GameObject go, Type chart) => chart.Name switch
    {
        nameof(Tale_of_Time_Traveler_Basic) => go.AddComponent<Tale_of_Time_Traveler_Basic>(),
        nameof(Tale_of_Time_Traveler_Expert) => go.AddComponent<Tale_of_Time_Traveler_Expert>(),
        _ => go.AddComponent<Tale_of_Time_Traveler_Master>(),
    };

    private sealed class ScoreSink : Component, IScoreKeeper
    {
        public List<int> Saved { get; } = [];

        public void SaveScore(int score) => Saved.Add(score);
    }
}
