using Qirra.Engine.Core;
using Qirra.Game.Content.Sounds;

namespace Qirra.Game.Scenes.Menus;

/// <summary>
/// Holds the world's sound kit on an object that survives scene loads, so a preview is rendered
/// once per run, when its song is first shown, for menus built without the host's kit.
/// </summary>
public sealed class SharedSounds : Component
{
    public const string ObjectName = "SoundKit";

    public SoundKit Kit { get; private set; } = null!;

    /// <summary>The world's kit, made on first use.</summary>
    public static SoundKit For(World world)
    {
        if (world.FindComponent<SharedSounds>() is { } shared)
        {
            return shared.Kit;
        }

        var go = world.CreateObject(ObjectName);
        world.DontDestroyOnLoad(go);
        var kit = new SoundKit();
        go.AddComponent<SharedSounds>(s => s.Kit = kit);
        return kit;
    }
}
