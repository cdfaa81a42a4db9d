using Qirra.Engine.Core;
using Qirra.Game.Settings;

namespace Qirra.Game.Scenes.Menus;

/// <summary>
/// The preferences the music, the host and the field read: the music's own volume, the drawn
/// frame rate, full screen and the visual offset, each through its declaration in the settings.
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
    public static float MusicVolume(World world) => GameSettings.Of(world).Get(SettingCatalogue.MusicVolume);

    public static void SetMusicVolume(World world, float volume) => GameSettings.Of(world).Set(SettingCatalogue.MusicVolume, volume);

    public static int FrameRate(World world) => GameSettings.Of(world).Get(SettingCatalogue.FrameRate);

    /// <summary>The next frame-rate choice after the stored one, stored and put in force.</summary>
    public static void NextFrameRate(World world) =>
        GameSettings.Of(world).Set(SettingCatalogue.FrameRate, SettingCatalogue.FrameRate.Next(FrameRate(world)));

    public static bool FullScreen(World world) => GameSettings.Of(world).Get(SettingCatalogue.FullScreen);

    public static void SetFullScreen(World world, bool on) => GameSettings.Of(world).Set(SettingCatalogue.FullScreen, on);

    /// <summary>How far ahead of the play clock the field is drawn, for a display that shows it late (ms, on the 5 ms grid).</summary>
    public static int VisualOffsetMs(World world) => GameSettings.Of(world).Get(SettingCatalogue.VisualOffset);

    /// <summary>Moves the visual offset by whole steps, within its range, and keeps it.</summary>
    public static int StepVisualOffset(World world, int steps)
    {
        var settings = GameSettings.Of(world);
        settings.Set(SettingCatalogue.VisualOffset, settings.Get(SettingCatalogue.VisualOffset) + (steps * VisualOffsetStepMs));
        return settings.Get(SettingCatalogue.VisualOffset);
    }

    /// <summary>Puts the stored frame rate and full screen in force (the host follows the screen's wishes).</summary>
    public static void Apply(World world)
    {
        world.Screen.TargetFrameRate = FrameRate(world);
        world.Screen.FullScreen = FullScreen(world);
    }
}
