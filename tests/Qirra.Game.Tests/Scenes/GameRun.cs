/*
 * Adds the game's scenes to a world with in-memory storage, loads the first one and lets a test
 * step it through Host.
 */
using Qirra.Engine.Core;
using Qirra.Engine.Hosting;
using Qirra.Engine.Storage;
using Qirra.Game.Scenes;
using Qirra.Game.Script;

namespace Qirra.Game.Tests.Scenes;

/// <summary>The whole game's scene list in a headless world, opened as the program opens it.</summary>
internal sealed class GameRun
{
    public GameRun(GameOptions options, MemoryStorage? storage = null, double step = 1.0 / 240.0)
    {
        Storage = storage ?? new MemoryStorage();
        World = new World(new WorldOptions { Storage = Storage, NominalStep = step });
        Host = new HeadlessHost(World, step);
        QirraGame.AddScenes(World, options);
        World.Scenes.LoadNow(QirraGame.FirstScene);
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public MemoryStorage Storage { get; }

    public string Scene => World.Scenes.ActiveName;

    /// <summary>
    /// Looked up on each read: null where no LightSpot is found, and another object once the scene
    /// has been loaded again.
    /// </summary>
    public LightSpot? Engine => World.Find("LightSpot")?.GetComponent<LightSpot>();

    public string SaveFile => Storage.ReadAllText(Storage.DataPath + "/savefile.json");

    /// <summary>
    /// Gives false if the scene is not reached within maxFrames.
    /// </summary>
    public bool RunUntilScene(string name, int maxFrames = 20_000) => Host.RunUntil(() => Scene == name, maxFrames);
}
