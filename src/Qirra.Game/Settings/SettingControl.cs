namespace Qirra.Game.Settings;

/// <summary>How the settings screen lets the player change a setting.</summary>
public enum SettingControl
{
    /// <summary>A slider over the setting's range, its value shown beside it.</summary>
    Slider,

    /// <summary>− and + buttons around the value, one step a press.</summary>
    Stepper,

    /// <summary>One button: on or off.</summary>
    Switch,

    /// <summary>One button that goes round the choices.</summary>
    Cycle,

    /// <summary>The five touch-key buttons.</summary>
    Keys,
}
