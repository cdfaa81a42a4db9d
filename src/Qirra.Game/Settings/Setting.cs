using Qirra.Engine.Storage;
using Qirra.Game.Script.Data;
using Qirra.Game.Strings;

namespace Qirra.Game.Settings;

/// <summary>
/// One setting of type <typeparamref name="T"/>: its default, the limit every value read or set is
/// brought into, its form in the preferences or its member in the save file, and how it is shown.
/// </summary>
public sealed class Setting<T> : SettingDeclaration where T : notnull
{
    /// <summary>The value when its file has none (a new player, or a file from before the setting).</summary>
    public required Func<T> DefaultOf { get; init; }

    /// <summary>Where the preferences keep it; null for a save-file setting.</summary>
    public SettingForm<T>? Form { get; init; }

    /// <summary>Where the save file keeps it; null for a preference.</summary>
    public SaveField<T>? Saved { get; init; }

    /// <summary>Brings a value read from a file, or set, into what the screen allows.</summary>
    public Func<T, T> Limit { get; init; } = static v => v;

    public Func<T, T, bool> Same { get; init; } = static (a, b) => EqualityComparer<T>.Default.Equals(a, b);

    /// <summary>The range of a number setting (a slider or a stepper).</summary>
    public SettingRange? Range { get; init; }

    /// <summary>The values a cycling button goes round, in order.</summary>
    public IReadOnlyList<T>? Choices { get; init; }

    public required Func<T, UiText, string> Show { get; init; }

    public T Default => DefaultOf();

    public override SettingFile File => Saved != null ? SettingFile.Save : SettingFile.Preferences;

    public override string Shown(GameSettings settings, UiText text) => Show(settings.Get(this), text);

    /// <summary>The choice after <paramref name="value"/>, round; an unknown value goes to the first.</summary>
    public T Next(T value)
    {
        if (Choices is not { Count: > 0 } choices)
        {
            return value;
        }

        for (var i = 0; i < choices.Count; i++)
        {
            if (Same(choices[i], value))
            {
                return choices[(i + 1) % choices.Count];
            }
        }

        return choices[0];
    }

    internal override object NewSlot() => new SettingSlot<T> { Value = Default };

    internal override void TakeFrom(GameSettings settings, Data record)
    {
        if (Saved != null)
        {
            settings.Slot(this).Value = Limit(Saved.Read(record));
        }
    }

    internal override void PutInto(GameSettings settings, Data record) => Saved?.Write(record, settings.Slot(this).Value);

    internal override bool IsStoredIn(Preferences preferences) => Form != null && Form.TryRead(preferences, Name, out _);
}

/// <summary>A save-file setting's value while the game runs.</summary>
internal sealed class SettingSlot<T>
{
    public T Value = default!;
}
