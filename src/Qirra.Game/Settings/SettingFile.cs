namespace Qirra.Game.Settings;

/// <summary>
/// Which file keeps a setting: the save file holds the three the first versions had, written when
/// the player leaves the settings screen; the preferences hold the rest, written at once.
/// </summary>
public enum SettingFile
{
    Save,
    Preferences,
}
