using Qirra.Engine.Core;
using Qirra.Game.Scenes.Demo;

namespace Qirra.Game;

/// <summary>The game as the host starts it: its scenes, in build order, and the one it opens on.</summary>
public static class QirraGame
{
    public const string FirstScene = DemoScene.Name;

    public static void AddScenes(World world) => world.Scenes.Add(DemoScene.Definition);
}
