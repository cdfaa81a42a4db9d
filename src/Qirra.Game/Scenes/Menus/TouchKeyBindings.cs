using Qirra.Engine.Core;
using Qirra.Engine.Input;
using Qirra.Game.Settings;

namespace Qirra.Game.Scenes.Menus;

/// <summary>
/// The keys of the five touch slots (D, F, J, K and Space unless rebound), kept in the preferences
/// as their names in slot order. The menu and song keys stay the game's own; a stored list that is
/// not five distinct keys a slot may take counts as the defaults.
/// </summary>
public static class TouchKeyBindings
{
    public const string PreferenceKey = "TouchKeys";

    public const int Slots = 5;

    /// <summary>Keys the menus and songs need: no touch slot may take one.</summary>
    public static readonly Key[] Reserved =
        [Key.None, Key.Escape, Key.Enter, Key.Tab, Key.Left, Key.Right, Key.Up, Key.Down, Key.F3, Key.F11, Key.R, Key.Grave, Key.Plus, Key.Minus];

    public static bool CanBind(Key key) => Enum.IsDefined(key) && Array.IndexOf(Reserved, key) < 0;

    /// <summary>The stored keys, or the defaults when the stored list cannot be used.</summary>
    public static Key[] Read(World world) => GameSettings.Of(world).Get(SettingCatalogue.TouchKeys);

    /// <summary>Five distinct keys a slot may take, by name, comma-separated; null for anything else.</summary>
    public static Key[]? Parse(string text)
    {
        var names = text.Split(',', StringSplitOptions.TrimEntries);
        if (names.Length != Slots)
        {
            return null;
        }

        var keys = new Key[Slots];
        for (var i = 0; i < Slots; i++)
        {
            // Names only: a number would parse as any value of the enum.
            if (names[i].Length == 0 || char.IsAsciiDigit(names[i][0]) || !Enum.TryParse(names[i], out keys[i])
                || !CanBind(keys[i]) || Array.IndexOf(keys, keys[i], 0, i) >= 0)
            {
                return null;
            }
        }

        return keys;
    }

    /// <summary>Gives a slot a key, unless the menus keep it or another slot has it; stored and put in force when it is taken.</summary>
    public static KeyBindResult Bind(World world, int slot, Key key)
    {
        var keys = Read(world);
        if ((uint)slot >= Slots)
        {
            throw new ArgumentOutOfRangeException(nameof(slot), slot, "There are five touch slots.");
        }

        if (keys[slot] == key)
        {
            return KeyBindResult.Unchanged;
        }

        if (!CanBind(key))
        {
            return KeyBindResult.Reserved;
        }

        if (Array.IndexOf(keys, key) >= 0)
        {
            return KeyBindResult.InUse;
        }

        keys[slot] = key;
        GameSettings.Of(world).Set(SettingCatalogue.TouchKeys, keys);
        return KeyBindResult.Bound;
    }

    /// <summary>Tells the host the stored keys; it reads them every frame.</summary>
    public static void Apply(World world)
    {
        var stored = world.Preferences.GetString(PreferenceKey);
        var keys = Read(world);
        if (stored.Length > 0 && Parse(stored) == null)
        {
            world.Log.Warning($"The touch keys in {Engine.Storage.Preferences.FileName} (\"{stored}\") are not five distinct keys a slot may take: using D, F, J, K and Space.");
        }

        keys.CopyTo(world.Input.TouchKeys, 0);
    }

    /// <summary>The key as its cap shows it.</summary>
    public static string NameOf(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.LeftShift => "LShift",
        Key.RightShift => "RShift",
        Key.LeftControl => "LCtrl",
        Key.RightControl => "RCtrl",
        Key.LeftAlt => "LAlt",
        Key.RightAlt => "RAlt",
        Key.Backspace => "Bksp",
        _ => key.ToString(),
    };
}
