using Qirra.Engine.Core;
using Qirra.Engine.Rendering;
using Qirra.Engine.Scenes;
using Qirra.Engine.UI;
using Qirra.Game.Script;
using Qirra.Game.Script.Data;

namespace Qirra.Game.Scenes;

/// <summary>
/// The first scene: the game manager, the data manager and the fade overlay "Image". The
/// manager's first frame goes on to "LogIn"; a launcher sent by the command line goes elsewhere.
/// </summary>
public static class BootScene
{
    public const string Name = "Boot";

    // A new player's settings: the manager keeps these and writes them into a new save file.
    public const float MusicOffset = 0f;
    public const float SoundEffectVolume = 0.8f;
    public const float BackGroundBrightness = 0.6f;

    /// <summary>The first scene; <paramref name="sceneReady"/> becomes the game manager's <see cref="GameManager.sceneReady"/>.</summary>
    public static SceneDefinition Definition(GameOptions options, Func<int, bool>? sceneReady = null) => new(Name, world => Build(world, options, sceneReady));

    private static void Build(World world, GameOptions options, Func<int, bool>? sceneReady)
    {
        world.CreateObject("Main Camera").AddComponent<Camera>(c => c.BackgroundColor = Color.Black);
        var canvas = world.CreateObject("OverlayCanvas");
        canvas.AddComponent<Canvas>(c => c.SortOrder = 1000);
        var image = canvas.CreateChild("Image");
        image.AddComponent<RectTransform>(r => r.Stretch());
        var overlay = image.AddComponent<Image>(i =>
        {
            i.Color = Color.Black.WithAlpha(0);
            i.RaycastTarget = false;
        });
        world.CreateObject("DataManager").AddComponent<DataManager>();
        world.CreateObject("GameManager").AddComponent<GameManager>(gm =>
        {
            gm.GameSpeed = 1;
            gm.fadeImage = overlay;
            gm.MusicOffset = MusicOffset;
            gm.SoundEffectVolume = SoundEffectVolume;
            gm.BackGroundBrightness = BackGroundBrightness;
            gm.sceneReady = sceneReady;
        });
        if (options.StartScene is int target && target != world.Scenes.IndexOf(Name))
        {
            world.CreateObject("Launcher").AddComponent<Launcher>(l => l.Target = target);
        }
    }
}
