namespace Qirra.Game.Play;

/// <summary>Which light spot's judgement band a press fell in.</summary>
public enum Band
{
    None,
    Main,
    Copy,
}
