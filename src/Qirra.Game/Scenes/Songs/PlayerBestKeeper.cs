using Qirra.Engine.Core;
using Qirra.Game.Charts;
using Qirra.Game.Script;

namespace Qirra.Game.Scenes.Songs;

/// <summary>Keeps a player chart's best in the chart bests file, not in the save's list of the built-in songs.</summary>
public sealed class PlayerBestKeeper(World world, PlayerBests bests, string chart) : IScoreKeeper
{
    public void SaveScore(int score) => bests.Save(world, chart, score);
}
