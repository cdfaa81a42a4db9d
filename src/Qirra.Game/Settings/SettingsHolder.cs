/*
 * Builds a world's GameSettings from its preferences, parks them on an object kept across scene
 * loads, and wires up their effects.
 */
using Qirra.Engine.Core;

namespace Qirra.Game.Settings;

/// <summary>Keeps the world's settings on an object that survives scene loads.</summary>
public sealed class SettingsHolder : Component
{
    public const string ObjectName = "GameSettings";

    public GameSettings Settings { get; private set; } = null!;

    /// <summary>
    /// Looks for no existing holder: each call creates another object and another GameSettings.
    /// </summary>
    internal static GameSettings Make(World world)
    {
        var settings = new GameSettings(world.Preferences);
        var go = world.CreateObject(ObjectName);
        world.DontDestroyOnLoad(go);
        go.AddComponent<SettingsHolder>(h => h.Settings = settings);
        SettingEffects.Attach(world, settings);
        return settings;
    }
}
