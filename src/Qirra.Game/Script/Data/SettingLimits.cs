namespace Qirra.Game.Script.Data;

/// <summary>
/// What the settings screen lets a player set. A value read from the save file is brought into
/// these limits, so a hand-edited file cannot silence the song or blind the backdrop; a setting
/// added later gets its limit here too.
/// </summary>
public static class SettingLimits
{
    /// <summary>The offset buttons stop at ±2 s.</summary>
    public const float MaxMusicOffset = 2f;

    /// <summary>Each offset button press moves the offset 5 ms.</summary>
    public const float MusicOffsetStep = 0.005f;

    // Steps summed in floats drift by far less than this; anything further off was not set by the buttons.
    private const float StepTolerance = 0.0001f;

    /// <summary>The offset within ±2 s, on the 5 ms grid (a value a press sequence left a hair off the grid is kept as it is).</summary>
    public static float MusicOffset(float seconds)
    {
        var clamped = Math.Clamp(seconds, -MaxMusicOffset, MaxMusicOffset);
        var snapped = MathF.Round(clamped / MusicOffsetStep) * MusicOffsetStep;
        return MathF.Abs(snapped - clamped) <= StepTolerance ? clamped : snapped;
    }

    /// <summary>Hit-sound volume and backdrop brightness are slider values from 0 to 1.</summary>
    public static float Unit(float value) => Math.Clamp(value, 0f, 1f);
}
