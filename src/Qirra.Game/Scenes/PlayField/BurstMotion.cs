namespace Qirra.Game.Scenes.PlayField;

/// <summary>How a hit burst moves: it grows from one scale to another and fades out over its duration.</summary>
public sealed record BurstMotion(float Duration, float StartScale, float EndScale, float StartAlpha);
