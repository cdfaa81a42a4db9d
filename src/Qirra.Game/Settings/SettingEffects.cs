using Qirra.Engine.Core;
using Qirra.Game.Scenes.Menus;

namespace Qirra.Game.Settings;

/// <summary>The settings the host follows: put in force the moment they change.</summary>
public static class SettingEffects
{
    public static void Attach(World world, GameSettings settings) => settings.Changed += setting =>
    {
        if (setting == SettingCatalogue.FrameRate || setting == SettingCatalogue.FullScreen)
        {
            PlayerOptions.Apply(world);
        }
        else if (setting == SettingCatalogue.TouchKeys)
        {
            TouchKeyBindings.Apply(world);
        }
    };
}
