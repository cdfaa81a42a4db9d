using Qirra.Engine.Core;
using Qirra.Game.Content.Art;

namespace Qirra.Game.Scenes.Menus;

/// <summary>
/// Holds the world's art kit on an object that survives scene loads, so the pictures are drawn
/// once per run and not again on every visit to a menu.
/// </summary>
public sealed class SharedArt : Component
{
    public const string ObjectName = "ArtKit";

    public ArtKit Kit { get; private set; } = null!;

    /// <summary>The world's kit, made on first use.</summary>
    public static ArtKit For(World world) => world.FindComponent<SharedArt>()?.Kit ?? Use(world, new ArtKit());

    /// <summary>Gives the world a kit already drawn (one that another world on the same thread drew, say).</summary>
    public static ArtKit Use(World world, ArtKit kit)
    {
        var go = world.CreateObject(ObjectName);
        world.DontDestroyOnLoad(go);
        go.AddComponent<SharedArt>(s => s.Kit = kit);
        return kit;
    }
}
