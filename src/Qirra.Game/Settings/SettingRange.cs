namespace Qirra.Game.Settings;

/// <summary>The range of a number setting and the step its controls move it by.</summary>
public readonly record struct SettingRange(float Min, float Max, float Step)
{
    /// <summary>The value within the range, on the step grid counted from <see cref="Min"/>.</summary>
    public float Snap(float value)
    {
        var clamped = Math.Clamp(value, Min, Max);
        return Step > 0 ? Math.Clamp(Min + (MathF.Round((clamped - Min) / Step) * Step), Min, Max) : clamped;
    }
}
