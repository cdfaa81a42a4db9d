namespace Qirra.Game.Play;

/// <summary>
/// One press or release on the play clock: <paramref name="Time"/> is the clock's reading when it
/// happened, <paramref name="Finger"/> the finger or key slot that made it, <paramref name="Band"/>
/// where it began (releases carry none).
/// </summary>
public readonly record struct PlayInput(double Time, int Finger, PressPhase Phase, Band Band = Band.None);
