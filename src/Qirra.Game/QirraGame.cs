using Qirra.Engine.Core;
using Qirra.Engine.Hosting;
using Qirra.Engine.Storage;
using Qirra.Game.Content.Sounds;
using Qirra.Game.Replays;
using Qirra.Game.Scenes;
using Qirra.Game.Scenes.Demo;
using Qirra.Game.Scenes.Gallery;

namespace Qirra.Game;

/// <summary>The game as the host starts it: its scenes, in build order, and the one it opens on.</summary>
public static class QirraGame
{
    public const string FirstScene = BootScene.Name;

    // Demonstration Basic, played for the warm-up through its first notes.
    private const int WarmUpSongScene = 3;
    private const int WarmUpSongFrames = 240 * 8;

    public static void AddScenes(World world) => AddScenes(world, new GameOptions());

    public static void AddScenes(World world, GameOptions options)
    {
        // One kit per world: the songs, previews and hit sounds are made once and kept across loads.
        var sounds = new SoundKit(options.Catalogue, options.StreamSongs, () => Settings.GameSettings.Of(world).Get(Settings.SettingCatalogue.PanBySpot));
        if (options.StreamSongs && options.SongAudio)
        {
            // A game played in real time may open the settings screen: its clip is made meanwhile.
            sounds.MakeCalibrationAhead();
        }

        GameScenes.AddAll(world, options, sounds);
        world.Scenes.Add(GalleryScene.Definition);
        world.Scenes.Add(DemoScene.Definition);

        // After every other scene, so that none of their build indices moves.
        world.Scenes.Add(Scenes.Songs.PlayerSongScene.Definition(options, options.SongAudio ? sounds : null));
        world.Scenes.Add(Scenes.Menus.Records.RecordsScene.Create(options));
        world.Scenes.Add(Scenes.Editor.EditorScene.Create(options));
        world.Scenes.Add(Scenes.Create.CreateScene.Create(options));
        world.Scenes.Add(Scenes.PlayTest.PlayTestScene.Create(options, options.SongAudio ? sounds : null));
    }

    /// <summary>
    /// Opens the game once in a throwaway world of its own (kept in memory, silent, never drawn) and
    /// runs its first frames, so the code behind the real first frames (the save file's load and
    /// save, the managers, the start screen, the replay's writer) is loaded and ready when they come. Safe on any
    /// thread, touching no file: a host runs it on a worker while its window opens.
    /// </summary>
    public static void WarmUp() => RunThrowaway(song: false);

    /// <summary>
    /// The same, then a few seconds of a song played automatically, so a song scene's first load and
    /// frames come warm too. Heavier: a window runs it once its first frame is up, a headless run
    /// beside its own start.
    /// </summary>
    public static void WarmUpSong() => RunThrowaway(song: true);

    private static void RunThrowaway(bool song)
    {
        // Never drawn: it paints no picture ahead either.
        var world = new World(new WorldOptions { Storage = new MemoryStorage() });
        AddScenes(world, new GameOptions { SongAudio = false, Auto = true, Headless = true });
        world.Scenes.LoadNow(FirstScene);
        var host = new HeadlessHost(world);
        host.RunFrames(3);

        // A played song's replay is written as it ends: its writer and reader too.
        var replay = new Replay(new ReplayHeader { Chart = "WarmUp", Scene = WarmUpSongScene }, [ReplayEvent.KeyEvent(0, "J", true)]);
        _ = Replay.Parse(replay.ToJsonLines());
        if (song)
        {
            world.Scenes.LoadNow(WarmUpSongScene);
            host.RunFrames(WarmUpSongFrames);
        }

        world.Shutdown();
    }
}
