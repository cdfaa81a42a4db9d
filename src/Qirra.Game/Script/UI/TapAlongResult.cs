namespace Qirra.Game.Script.UI;

/// <summary>The taps' median error in seconds (late positive) and how many strays were left out.</summary>
public readonly record struct TapAlongResult(double MedianSeconds, int Dropped);
