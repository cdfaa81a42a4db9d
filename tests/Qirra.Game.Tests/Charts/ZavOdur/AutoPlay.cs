using System.Reflection;
using Qirra.Engine.Core;
using Qirra.Engine.Hosting;
using Qirra.Engine.Scenes;
using Qirra.Game.MusicScore;
using Qirra.Game.Scenes.PlayField;
using Qirra.Game.Script;
using Qirra.Game.Tools;

namespace Qirra.Game.Tests.Charts.ZavOdur;

/// <summary>A song scene played by the engine's automatic mode, headless; it keeps what the tally saved.</summary>
public sealed class AutoPlay
{
    // A fixed step well under the nudged notes' gap (0.05 beat at 150 BPM is 0.02 s).
    private const double Step = 1.0 / 120.0;

    private AutoPlay(World world, PlayField field, ScoreBox box)
    {
        World = world;
        Field = field;
        Box = box;
        Host = new HeadlessHost(world, Step);
    }

    public World World { get; }

    public PlayField Field { get; }

    public LightSpot Engine => Field.LightSpot;

    public HeadlessHost Host { get; }

    public ScoreBox Box { get; }

    public static AutoPlay Start(string chart, float bpm, int totalNotes)
    {
        var world = new World();
        PlayField? field = null;
        ScoreBox? box = null;
        var settings = new PlayFieldSettings { Bpm = bpm, TotalNotes = totalNotes, Auto = true };
        world.Scenes.Add(new SceneDefinition("Song", w =>
        {
            field = PlayFieldBuilder.Build(w, settings, go => AddChart(go, ChartDump.FindChart(chart)!));
            box = w.CreateObject("GameManager").AddComponent<ScoreBox>();
        }));
        world.Scenes.LoadNow("Song");
        return new AutoPlay(world, field!, box!);
    }

    /// <summary>Plays until the light spot (two beats behind the hint) has reached <paramref name="beat"/>.</summary>
    public void RunToBeat(double beat) =>
        Assert.True(Host.RunUntil(() => Engine.timer >= beat * Engine.interval, 2_000_000), $"never reached beat {beat}");

    public void RunToTally() =>
        Assert.True(Host.RunUntil(() => Engine.TallyDone, 2_000_000), "the final tally never ran");

    private static Chart AddChart(GameObject go, Type chart)
    {
        var add = typeof(GameObject).GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Single(m => m.Name == nameof(GameObject.AddComponent) && m.IsGenericMethodDefinition && m.GetParameters().Length == 0);
        return (Chart)add.MakeGenericMethod(chart).Invoke(go, null)!;
    }

    /// <summary>Stands in for the game manager: keeps the score the tally hands over.</summary>
    public sealed class ScoreBox : Component, IScoreKeeper
    {
        public List<int> Saved { get; } = [];

        public void SaveScore(int score) => Saved.Add(score);
    }
}
