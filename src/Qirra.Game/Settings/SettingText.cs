using Qirra.Game.Strings;

namespace Qirra.Game.Settings;

/// <summary>A text of the settings screen in both languages.</summary>
public readonly record struct SettingText(string English, string Chinese)
{
    public string In(Language language) => language == Language.Chinese ? Chinese : English;
}
