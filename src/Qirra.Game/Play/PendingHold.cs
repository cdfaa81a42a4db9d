namespace Qirra.Game.Play;

/// <summary>A hold whose note the hint has reached, waiting to be settled at <see cref="Due"/>.</summary>
internal readonly record struct PendingHold(int Note, double Due);
