namespace Qirra.Game.Play;

/// <summary>A finger (or key) going down or coming up.</summary>
public enum PressPhase
{
    Began,
    Ended,
}
