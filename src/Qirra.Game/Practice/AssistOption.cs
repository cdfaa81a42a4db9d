using Qirra.Engine.Core;

namespace Qirra.Game.Practice;

/// <summary>
/// The one-input assist, chosen on the selector's practice row and kept in the preferences as
/// "on" or "off" (off unless set). This is the one place it is read.
/// </summary>
public static class AssistOption
{
    public const string PreferenceKey = "OneInputAssist";

    public static bool IsOn(World world) => world.Preferences.GetString(PreferenceKey) == "on";

    public static void Set(World world, bool on) => world.Preferences.SetString(PreferenceKey, on ? "on" : "off");
}
