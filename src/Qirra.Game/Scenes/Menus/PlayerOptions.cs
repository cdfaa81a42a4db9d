using Qirra.Engine.Core;

namespace Qirra.Game.Scenes.Menus;

/// <summary>
/// The settings kept in the preferences beside the language: the music's own volume (apart from
/// the hit sounds), the drawn frame rate and full screen. Values read back are brought into what
/// the settings screen offers; an unknown one counts as the default.
/// </summary>
public static class PlayerOptions
{
    public const string MusicVolumeKey = "MusicVolume";
    public const string FrameRateKey = "FrameRate";
    public const string FullScreenKey = "FullScreen";
    public const string VisualOffsetKey = "VisualOffset";

    /// <summary>The visual offset goes from 0 to 300 ms in 5 ms steps: the field is drawn so much ahead of the clock.</summary>
    public const int MaxVisualOffsetMs = 300;
    public const int VisualOffsetStepMs = 5;

    /// <summary>The frame-rate choices: the display's own rate (−1), two caps, and every engine frame.</summary>
    public static readonly int[] FrameRates = [-1, 120, 240, 1000];

    /// <summary>The music's volume, 0 to 1 (kept in whole percent).</summary>
    public static float MusicVolume(World world) => Math.Clamp(world.Preferences.GetInt(MusicVolumeKey, 100), 0, 100) / 100f;

    public static void SetMusicVolume(World world, float volume) =>
        world.Preferences.SetInt(MusicVolumeKey, (int)MathF.Round(Math.Clamp(volume, 0f, 1f) * 100));

    public static int FrameRate(World world) =>
        world.Preferences.GetInt(FrameRateKey, -1) is var rate && Array.IndexOf(FrameRates, rate) >= 0 ? rate : -1;

    /// <summary>The next frame-rate choice after the stored one, stored and put in force.</summary>
    public static void NextFrameRate(World world)
    {
        var next = FrameRates[(Array.IndexOf(FrameRates, FrameRate(world)) + 1) % FrameRates.Length];
        world.Preferences.SetInt(FrameRateKey, next);
        Apply(world);
    }

    public static bool FullScreen(World world) => world.Preferences.GetString(FullScreenKey) == "on";

    public static void SetFullScreen(World world, bool on)
    {
        world.Preferences.SetString(FullScreenKey, on ? "on" : "off");
        Apply(world);
    }

    /// <summary>How far ahead of the play clock the field is drawn, for a display that shows it late (ms, on the 5 ms grid).</summary>
    public static int VisualOffsetMs(World world) =>
        (int)Math.Round(Math.Clamp(world.Preferences.GetInt(VisualOffsetKey, 0), 0, MaxVisualOffsetMs) / (double)VisualOffsetStepMs) * VisualOffsetStepMs;

    /// <summary>Moves the visual offset by whole steps, within its range, and keeps it.</summary>
    public static int StepVisualOffset(World world, int steps)
    {
        var ms = Math.Clamp(VisualOffsetMs(world) + (steps * VisualOffsetStepMs), 0, MaxVisualOffsetMs);
        world.Preferences.SetInt(VisualOffsetKey, ms);
        return ms;
    }

    /// <summary>Puts the stored frame rate and full screen in force (the host follows the screen's wishes).</summary>
    public static void Apply(World world)
    {
        world.Screen.TargetFrameRate = FrameRate(world);
        world.Screen.FullScreen = FullScreen(world);
    }
}
