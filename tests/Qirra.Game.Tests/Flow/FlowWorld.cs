using Qirra.Engine.Core;
using Qirra.Engine.Hosting;
using Qirra.Engine.Rendering;
using Qirra.Engine.Scenes;
using Qirra.Engine.Storage;
using Qirra.Engine.UI;
using Qirra.Game.Script;

namespace Qirra.Game.Tests.Flow;

/// <summary>
/// A small hand-built game: eighteen song-scene stand-ins at build indices 0–17, then the first
/// scene with the game manager and the menu scenes, each with an overlay "Image".
/// </summary>
internal sealed class FlowWorld
{
    public const string FirstScene = "First";
    public const double Step = 1.0 / 64.0;

    public static readonly DateTimeOffset Now = new(2026, 12, 23, 15, 42, 7, TimeSpan.Zero);

    public static readonly string[] MenuScenes = ["LogIn", "MainMenu", "ChooseMusic", "Story", "AboutUs", "Setting"];

    public FlowWorld(MemoryStorage? storage = null, Action<GameManager>? manager = null, Action<World>? songScene = null)
    {
        Storage = storage ?? new MemoryStorage();
        World = new World(new WorldOptions { Storage = Storage, WallClock = new FixedClock(Now), NominalStep = Step });
        Host = new HeadlessHost(World, Step);
        for (var i = 0; i < 18; i++)
        {
            World.Scenes.Add(new SceneDefinition("Song" + i, w =>
            {
                AddOverlay(w);
                songScene?.Invoke(w);
            }));
        }

        World.Scenes.Add(new SceneDefinition(FirstScene, w =>
        {
            AddOverlay(w);
            w.CreateObject("GameManager").AddComponent<GameManager>(gm =>
            {
                gm.GameSpeed = 1;
                gm.MusicOffset = 0.05f;
                gm.SoundEffectVolume = 0.8f;
                gm.BackGroundBrightness = 0.7f;
                manager?.Invoke(gm);
            });
        }));
        foreach (var name in MenuScenes)
        {
            World.Scenes.Add(new SceneDefinition(name, w => AddOverlay(w)));
        }
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public MemoryStorage Storage { get; }

    public string SavePath => Storage.DataPath + "/savefile.json";

    public GameManager Manager => GameManager.Instance!;

    public Image Overlay => World.Find("Image")!.GetComponent<Image>()!;

    /// <summary>Opens the first scene and runs its first frame, which goes on to "LogIn", then two frames there (the first after a load has a nominal step).</summary>
    public FlowWorld Boot()
    {
        World.Scenes.LoadNow(FirstScene);
        Host.RunFrames(3);
        return this;
    }

    /// <summary>A fade of half a second has ended and its scene is loaded (the load follows one frame later).</summary>
    public void RunFade() => Host.RunSeconds(0.5 + (2 * Step));

    public void RunSeconds(double seconds) => Host.RunSeconds(seconds);

    public int SavesLogged => World.Log.CountOf("存档已保存到 " + SavePath);

    public static Image AddOverlay(World w)
    {
        var canvas = w.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var image = canvas.CreateChild("Image");
        image.AddComponent<RectTransform>(r => r.Stretch());
        return image.AddComponent<Image>(i => i.Color = Color.Black.WithAlpha(0));
    }

    internal sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
