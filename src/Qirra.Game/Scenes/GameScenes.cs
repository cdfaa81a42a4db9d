using Qirra.Engine.Core;
using Qirra.Game.Charts;
using Qirra.Game.Content.Sounds;
using Qirra.Game.Scenes.Menus;
using Qirra.Game.Scenes.Songs;
using Qirra.Game.Script;

namespace Qirra.Game.Scenes;

/// <summary>
/// The game's scene list: the eighteen song scenes at build indices 0–17 (score-index order),
/// then the first scene, then the menus.
/// </summary>
public static class GameScenes
{
    // A song scene opens once its song is rendered, the selector once the shown song's preview is
    // made (starting either if no one has); other scenes at once.
    private static bool SceneReady(World world, int selector, SoundKit sounds, GameOptions options, int index)
    {
        if (index == selector)
        {
            return GameManager.Instance is not { } manager || sounds.IsPreviewReady(ShownSong(options.Catalogue, manager.Musicindex));
        }

        if (index == world.Scenes.IndexOf(PlayerSongScene.Name))
        {
            return PlayerSongScene.ChartId(world, options) is not { } id || sounds.IsReady(id, options.Practice.Plan.Rate);
        }

        return index < 0 || index >= SongSlots.All.Count || SongSlots.At(index).Chart is not { } chart || sounds.IsReady(chart, RateOf(options, index));
    }

    // The selector opens on the player's song chosen last, else on the save's song.
    private static int ShownSong(SongCatalogue catalogue, int musicindex)
    {
        var songs = catalogue.Songs;
        if (catalogue.Chosen is ({ } id, _) && catalogue.SongOf(id) is { } chosen)
        {
            for (var i = 0; i < songs.Count; i++)
            {
                if (songs[i] == chosen)
                {
                    return i;
                }
            }
        }

        return musicindex;
    }

    // A replay given to watch plays at its own rate.
    private static double RateOf(GameOptions options, int index) =>
        options.Replay is { } replay && replay.Header.Scene == index ? replay.Header.Rate : options.Practice.Plan.Rate;

    public static void AddAll(World world, GameOptions options, SoundKit sounds)
    {
        foreach (var slot in SongSlots.All)
        {
            world.Scenes.Add(SongScene.Definition(slot, options, options.SongAudio ? sounds : null));
        }

        // Asked every frame of a wait: the selector's index is looked up once, when the list is whole.
        int? selector = null;
        world.Scenes.Add(BootScene.Definition(options, options.SongAudio && options.LoadSongsWhenReady ? index => SceneReady(world, selector ??= world.Scenes.IndexOf(ChooseMusicScene.Name), sounds, options, index) : null));
        foreach (var menu in MenuScenes.For(sounds, options.Practice, options.Catalogue))
        {
            world.Scenes.Add(menu);
        }
    }
}
