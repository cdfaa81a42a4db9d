using System.Numerics;

namespace Qirra.Engine.Input;

/// <summary>One touch of the frame: the platform's finger id, screen position in pixels (origin bottom left) and phase.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);
