using Qirra.Engine.Core;
using Qirra.Game.Content.Sounds;
using Qirra.Game.Scenes;
using Qirra.Game.Scenes.Demo;
using Qirra.Game.Scenes.Gallery;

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
}
