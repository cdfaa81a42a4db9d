namespace Qirra.Game.Content.Music;

/// <summary>constant + slope × the sidechain's depth, for each frame of a sound starting at song sample <see cref="At"/>.</summary>
internal readonly record struct Sidechain(Ducking Duck, long At, float Constant, float Slope);
