using Qirra.Engine.Core;
using Qirra.Game.Content.Sounds;
using Qirra.Game.Scenes;
using Qirra.Game.Scenes.Demo;
using Qirra.Game.Scenes.Gallery;
using Qirra.Game.Script.Data;

namespace Qirra.Game;

/// <summary>The game as the host starts it: its scenes, in build order, and the one it opens on.</summary>
public static class QirraGame
{
    public const string FirstScene = BootScene.Name;

    public static void AddScenes(World world) => AddScenes(world, new GameOptions());

    public static void AddScenes(World world, GameOptions options)
    {
        // One kit per world: the songs, previews and hit sounds are made once and kept across loads.
        GameScenes.AddAll(world, options, new SoundKit());
        world.Scenes.Add(GalleryScene.Definition);
        world.Scenes.Add(DemoScene.Definition);
    }

    /// <summary>
    /// Reads and writes a throwaway save record once, touching no world and no file, so the code
    /// behind the first real load and save is ready when the game's first frames need it. Safe on
    /// any thread: a host runs it on a worker while its window opens.
    /// </summary>
    public static void WarmUp()
    {
        var text = SaveFile.Write(SaveFile.NewData());
        _ = SaveFile.TryRead(text, out _, []);
    }
}
