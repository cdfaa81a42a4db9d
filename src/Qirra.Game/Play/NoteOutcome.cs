namespace Qirra.Game.Play;

/// <summary>How a judgement came about.</summary>
public enum NoteOutcome
{
    /// <summary>A tap, black mirror or biprism judged by a press (or by automatic play).</summary>
    Hit,

    /// <summary>A hold begun by a press; it scores at its settlement.</summary>
    HoldStarted,

    /// <summary>A hold settled near its end: Perfect while held, Miss otherwise.</summary>
    HoldSettled,

    /// <summary>A note whose window closed unhit.</summary>
    Expired,
}
