namespace Qirra.Game.Settings;

/// <summary>The settings screen's sections, in the order it shows them.</summary>
public enum SettingSection
{
    Audio,
    Timing,
    Display,
    Input,
    Accessibility,
}
