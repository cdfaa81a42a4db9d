using System.Numerics;

namespace Qirra.Engine.Input;

/// <summary>
/// One touch of the frame: the platform's finger id, screen position in pixels (origin bottom
/// left) and phase. <paramref name="Lag"/> is how many seconds before the end of the frame's step
/// the host saw it happen (0: at the step's end), so a touch keeps its own time inside a frame.
/// <paramref name="FromKey"/> marks a touch the host made from a key; it has no place of its own.
/// </summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase, double Lag = 0, bool FromKey = false);
