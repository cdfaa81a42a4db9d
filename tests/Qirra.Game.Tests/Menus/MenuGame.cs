using System.Numerics;
using Qirra.Engine.Audio;
using Qirra.Engine.Core;
using Qirra.Engine.Hosting;
using Qirra.Engine.Rendering;
using Qirra.Engine.Scenes;
using Qirra.Engine.Storage;
using Qirra.Engine.UI;
using Qirra.Game.Content.Art;
using Qirra.Game.Scenes.Menus;
using Qirra.Game.Script;
using Qirra.Game.Script.Data;

namespace Qirra.Game.Tests.Menus;

/// <summary>
/// A small game for the menu screens: song-scene stand-ins at build indices 0–17, the first scene
/// with the game manager, a stand-in "LogIn" and "MainMenu" unless given, and the scenes under test.
/// Every scene has the overlay "Image"; <see cref="Loads"/> counts how often each scene was built.
/// </summary>
internal sealed class MenuGame
{
    public const string FirstScene = "First";
    public const double Step = 1.0 / 60.0;

    public MenuGame(MemoryStorage? storage = null, params SceneDefinition[] scenes)
        : this(storage, null, scenes)
    {
    }

    /// <summary>A game whose menus take their pictures from <paramref name="art"/>, drawn once for a whole test class.</summary>
    public MenuGame(MemoryStorage? storage, ArtKit? art, params SceneDefinition[] scenes)
    {
        Storage = storage ?? new MemoryStorage();
        Audio = new RecordingAudioDevice();
        World = new World(new WorldOptions { Storage = Storage, AudioDevice = Audio });
        Host = new HeadlessHost(World, Step);
        if (art != null)
        {
            SharedArt.Use(World, art);
        }

        for (var i = 0; i < 18; i++)
        {
            Add(new SceneDefinition("Song" + i, w => AddOverlay(w)));
        }

        Add(new SceneDefinition(FirstScene, w =>
        {
            AddOverlay(w);
            w.CreateObject("GameManager").AddComponent<GameManager>(gm => gm.GameSpeed = 1);
        }));
        foreach (var name in new[] { "LogIn", "MainMenu" })
        {
            if (!scenes.Any(s => s.Name == name))
            {
                Add(new SceneDefinition(name, w => AddOverlay(w)));
            }
        }

        foreach (var scene in scenes)
        {
            Add(scene);
        }
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public MemoryStorage Storage { get; }

    public RecordingAudioDevice Audio { get; }

    public Dictionary<string, int> Loads { get; } = [];

    public GameManager Manager => GameManager.Instance!;

    public Data Player => DataManager.Instance!.playerData;

    public string Active => World.Scenes.ActiveName;

    public int SavesLogged => World.Log.CountOf("存档已保存到 " + Storage.DataPath + "/savefile.json");

    public static Image AddOverlay(World w)
    {
        var canvas = w.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var image = canvas.CreateChild("Image");
        image.AddComponent<RectTransform>(r => r.Stretch());
        return image.AddComponent<Image>(i =>
        {
            i.Color = Color.Black.WithAlpha(0);
            i.RaycastTarget = false;
        });
    }

    /// <summary>Opens the first scene, which goes on to "LogIn"; <paramref name="player"/> may change the record first.</summary>
    public MenuGame Boot(Action<Data>? player = null)
    {
        World.Scenes.LoadNow(FirstScene);
        player?.Invoke(DataManager.Instance!.playerData);
        Host.RunFrames(2);
        return this;
    }

    /// <summary>Boots, then opens a scene at once and runs its first frame.</summary>
    public MenuGame Open(string scene, Action<Data>? player = null)
    {
        Boot(player);
        World.Scenes.LoadNow(scene);
        Host.RunFrame();
        return this;
    }

    /// <summary>Runs until a scene change has taken effect or the time is up.</summary>
    public bool RunUntilScene(string name, double seconds = 3) =>
        Host.RunUntil(() => Active == name, (int)(seconds / Step));

    public void Tap(Vector2 screen)
    {
        Host.Press(0, screen);
        Host.RunFrame();
        Host.Release(0);
        Host.RunFrame();
    }

    public static Vector2 CentreOf(GameObject go) => go.GetComponent<RectTransform>()!.ScreenRect.Center;

    private void Add(SceneDefinition scene) =>
        World.Scenes.Add(new SceneDefinition(scene.Name, w =>
        {
            Loads[scene.Name] = Loads.GetValueOrDefault(scene.Name) + 1;
            scene.Build(w);
        }));
}
