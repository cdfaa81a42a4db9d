using Qirra.Engine.Core;
using Qirra.Game.Settings;

namespace Qirra.Game.Practice;

/// <summary>
/// The one-input assist, a setting of the settings screen that the selector's practice row also
/// switches; kept in the preferences as "on" or "off" (off unless set).
/// </summary>
public static class AssistOption
{
    public const string PreferenceKey = "OneInputAssist";

    public static bool IsOn(World world) => GameSettings.Of(world).Get(SettingCatalogue.OneInputAssist);

    public static void Set(World world, bool on) => GameSettings.Of(world).Set(SettingCatalogue.OneInputAssist, on);
}
