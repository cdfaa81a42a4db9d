/*
 * Gives the settings screen its section order and bilingual titles, both resting on the
 * SettingSection enum.
 */
namespace Qirra.Game.Settings;

/// <summary>The titles of the settings screen's sections.</summary>
public static class SettingSections
{
    /// <summary>
    /// Enum.GetValues sorts by numeric value, which here is the order of declaration.
    /// </summary>
    public static readonly SettingSection[] InOrder = Enum.GetValues<SettingSection>();

    /// <summary>
    /// A section without its own arm gets the Accessibility title, so a new one needs an arm here.
    /// </summary>
    public static SettingText TitleOf(SettingSection section) => section switch
    {
        SettingSection.Audio => new("Audio", "音频"),
        SettingSection.Timing => new("Timing", "时间"),
        SettingSection.Display => new("Display", "显示"),
        SettingSection.Input => new("Input", "输入"),
        _ => new("Accessibility", "无障碍"),
    };
}
