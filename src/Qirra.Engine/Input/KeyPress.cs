namespace Qirra.Engine.Input;

/// <summary>
/// One key press of the frame. <paramref name="Lag"/> is how many seconds before the end of the
/// frame's step it happened (0: at the step's end). <paramref name="Repeat"/> marks a press the
/// engine made for a key held down, not one the player made.
/// </summary>
public readonly record struct KeyPress(Key Key, double Lag = 0, bool Repeat = false);
