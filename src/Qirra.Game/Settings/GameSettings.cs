using Qirra.Engine.Core;
using Qirra.Engine.Storage;
using Qirra.Game.Script.Data;

namespace Qirra.Game.Settings;

/// <summary>
/// The world's settings: every declared setting read and set through one place, with a change
/// notice. Preferences are read from their file's store and written at once; the save file's
/// settings live here while the game runs and reach the player data when it is saved.
/// </summary>
public sealed class GameSettings
{
    private readonly Preferences preferences;
    private readonly object[] slots;

    public GameSettings(Preferences preferences)
    {
        this.preferences = preferences;
        var all = SettingCatalogue.All;
        slots = new object[all.Count];
        for (var i = 0; i < all.Count; i++)
        {
            slots[i] = all[i].NewSlot();
        }
    }

    /// <summary>Raised after a setting took a new value.</summary>
    public event Action<SettingDeclaration>? Changed;

    /// <summary>The world's settings, made on first use.</summary>
    public static GameSettings Of(World world) => world.FindComponent<SettingsHolder>()?.Settings ?? SettingsHolder.Make(world);

    public T Get<T>(Setting<T> setting) where T : notnull
    {
        if (setting.File == SettingFile.Save)
        {
            return Slot(setting).Value;
        }

        return setting.Form!.TryRead(preferences, setting.Name, out var stored) ? setting.Limit(stored) : setting.Default;
    }

    /// <summary>Takes a value, brought into the setting's limit; a preference is written at once.</summary>
    public void Set<T>(Setting<T> setting, T value) where T : notnull
    {
        value = setting.Limit(value);
        if (setting.Same(Get(setting), value) && (setting.File == SettingFile.Save || setting.IsStoredIn(preferences)))
        {
            return;
        }

        if (setting.File == SettingFile.Save)
        {
            Slot(setting).Value = value;
        }
        else
        {
            setting.Form!.Write(preferences, setting.Name, value);
        }

        Changed?.Invoke(setting);
    }

    /// <summary>The save file's settings from a record read from it.</summary>
    public void TakeFrom(Data record)
    {
        foreach (var setting in SettingCatalogue.All)
        {
            setting.TakeFrom(this, record);
        }
    }

    /// <summary>Writes the save file's settings into the record (the caller saves it).</summary>
    public void PutInto(Data record)
    {
        foreach (var setting in SettingCatalogue.All)
        {
            setting.PutInto(this, record);
        }
    }

    internal SettingSlot<T> Slot<T>(Setting<T> setting) where T : notnull => (SettingSlot<T>)slots[setting.Index];
}
