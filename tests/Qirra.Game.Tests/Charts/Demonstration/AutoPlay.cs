using Qirra.Engine.Core;
using Qirra.Engine.Hosting;
using Qirra.Game.MusicScore;
using Qirra.Game.Scenes.PlayField;
using Qirra.Game.Script;

namespace Qirra.Game.Tests.Charts.Demonstration;

/// <summary>Plays a chart through in automatic mode, headlessly, until its final tally has run.</summary>
public static class AutoPlay
{
    public const double Step = 1.0 / 120;

    /// <summary>The engine after the tally and every score the tally handed to the keeper.</summary>
    public static (LightSpot Engine, List<int> Saved) Run(float bpm, int judgedNotes, Func<GameObject, Chart> addChart, Action<World>? moreScene = null)
    {
        var world = new World(new WorldOptions { NominalStep = Step });
        var settings = new PlayFieldSettings { BPM = bpm, totalNotes = judgedNotes, auto = true };
        PlayField? field = null;
        world.Scenes.Add(new Engine.Scenes.SceneDefinition("Song", w =>
        {
            field = PlayFieldBuilder.Build(w, settings, addChart);
            moreScene?.Invoke(w);
        }));
        world.Scenes.LoadNow("Song");
        var keeper = world.CreateObject("Keeper").AddComponent<ScoreKeeper>();
        var host = new HeadlessHost(world, Step);

        // The tally comes at beat 224 or 250; a minute beyond that means it never came.
        host.RunUntil(() => field!.LightSpot.TallyDone || field.LightSpot.timer > 200);
        return (field!.LightSpot, keeper.Saved);
    }

    private sealed class ScoreKeeper : Component, IScoreKeeper
    {
        public List<int> Saved { get; } = [];

        public void SaveScore(int score) => Saved.Add(score);
    }
}
