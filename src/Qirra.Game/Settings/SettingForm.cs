using Qirra.Engine.Storage;

namespace Qirra.Game.Settings;

/// <summary>
/// How a setting is written in the preferences. Reading gives nothing for a missing key or a value
/// of the wrong kind, so the setting's default stands; a value of the right kind but out of range
/// is the setting's own limit's business.
/// </summary>
public abstract class SettingForm<T>
{
    public abstract bool TryRead(Preferences preferences, string key, out T value);

    public abstract void Write(Preferences preferences, string key, T value);
}

/// <summary>The forms the game's preferences use.</summary>
public static class SettingForms
{
    /// <summary>A whole number, as it is.</summary>
    public static readonly SettingForm<int> Whole = new WholeForm();

    /// <summary>A fraction from 0 to 1 written as whole percent.</summary>
    public static readonly SettingForm<float> Percent = new PercentForm();

    /// <summary>"on" or "off"; anything else is no choice.</summary>
    public static readonly SettingForm<bool> OnOff = new OnOffForm();

    /// <summary>A text mapped both ways (language codes, key lists); a text the parser refuses is no choice.</summary>
    public static SettingForm<T> Text<T>(Func<string, T?> parse, Func<T, string> write) where T : class =>
        new TextForm<T>(text => parse(text) is { } value ? (true, value) : (false, default!), write);

    /// <summary>A text naming one value of a value type.</summary>
    public static SettingForm<T> Named<T>(Func<string, T?> parse, Func<T, string> write) where T : struct =>
        new TextForm<T>(text => parse(text) is { } value ? (true, value) : (false, default), write);

    private sealed class WholeForm : SettingForm<int>
    {
        public override bool TryRead(Preferences preferences, string key, out int value) => preferences.TryGetInt(key, out value);

        public override void Write(Preferences preferences, string key, int value) => preferences.SetInt(key, value);
    }

    private sealed class PercentForm : SettingForm<float>
    {
        public override bool TryRead(Preferences preferences, string key, out float value)
        {
            var ok = preferences.TryGetInt(key, out var percent);
            value = percent / 100f;
            return ok;
        }

        public override void Write(Preferences preferences, string key, float value) => preferences.SetInt(key, (int)MathF.Round(value * 100));
    }

    private sealed class OnOffForm : SettingForm<bool>
    {
        public override bool TryRead(Preferences preferences, string key, out bool value)
        {
            preferences.TryGetString(key, out var text);
            value = text == "on";
            return text is "on" or "off";
        }

        public override void Write(Preferences preferences, string key, bool value) => preferences.SetString(key, value ? "on" : "off");
    }

    private sealed class TextForm<T>(Func<string, (bool Ok, T Value)> parse, Func<T, string> write) : SettingForm<T>
    {
        public override bool TryRead(Preferences preferences, string key, out T value)
        {
            value = default!;
            if (!preferences.TryGetString(key, out var text) || parse(text) is not (true, var parsed))
            {
                return false;
            }

            value = parsed;
            return true;
        }

        public override void Write(Preferences preferences, string key, T value) => preferences.SetString(key, write(value));
    }
}
