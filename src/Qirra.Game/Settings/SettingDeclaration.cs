using Qirra.Engine.Storage;
using Qirra.Game.Script.Data;
using Qirra.Game.Strings;

namespace Qirra.Game.Settings;

/// <summary>
/// What every setting declares once: its name (the key in its file), where it is kept, its
/// section and control on the settings screen, and its label and help in both languages.
/// </summary>
public abstract class SettingDeclaration
{
    public required string Name { get; init; }

    public required SettingSection Section { get; init; }

    public required SettingControl Control { get; init; }

    public required SettingText Label { get; init; }

    public required SettingText Help { get; init; }

    public abstract SettingFile File { get; }

    /// <summary>The setting's place in the catalogue: its slot in each world's settings.</summary>
    public int Index { get; internal set; } = -1;

    /// <summary>The value as the settings screen shows it.</summary>
    public abstract string Shown(GameSettings settings, UiText text);

    internal abstract object NewSlot();

    internal abstract void TakeFrom(GameSettings settings, Data record);

    internal abstract void PutInto(GameSettings settings, Data record);

    internal abstract bool IsStoredIn(Preferences preferences);
}
