using Qirra.Engine.Core;
using Qirra.Engine.Scenes;
using Qirra.Game.Charts;
using Qirra.Game.Content.Sounds;

namespace Qirra.Game.Scenes.Songs;

/// <summary>
/// The one scene every player chart plays in, after the game's own scenes so that no build index
/// moves: it plays the chart a replay names, or else the one chosen in the selector.
/// </summary>
public static class PlayerSongScene
{
    public const string Name = "PlayerSong";

    public static SceneDefinition Definition(GameOptions options, SoundKit? sounds) =>
        new(Name, world => Build(world, options, sounds));

    /// <summary>
    /// The chart the scene would play now: the one a replay given to watch names, else the
    /// selector's choice (a replay watched from the result panel is of the chart just played).
    /// </summary>
    public static string? ChartId(World world, GameOptions options) =>
        options.Replay is { } replay && replay.Header.Scene == world.Scenes.IndexOf(Name) ? replay.Header.Chart : options.Catalogue.Chosen?.Id;

    private static void Build(World world, GameOptions options, SoundKit? sounds)
    {
        var catalogue = options.Catalogue;
        var id = ChartId(world, options);
        var chart = id == null ? null : catalogue.Find(id);
        var song = id == null ? null : catalogue.SongOf(id);
        var hardness = chart == null ? 0 : chart.File.Header.Hardness;
        var slot = new SongSlot(world.Scenes.IndexOf(Name), -1, hardness, song?.Title ?? chart?.File.Header.Title ?? string.Empty, chart?.Id, chart?.Bpm ?? 120f)
        {
            Source = chart,
            Bests = catalogue.Bests,
        };
        if (chart == null)
        {
            world.Log.Warning($"No player chart {id ?? "chosen"} to play.");
        }

        SongScene.Build(world, slot, options, sounds);
    }
}
