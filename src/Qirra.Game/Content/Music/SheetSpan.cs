namespace Qirra.Game.Content.Music;

/// <summary>A stretch of the play clock in seconds, start inclusive, end exclusive.</summary>
public readonly record struct SheetSpan(double Start, double End)
{
    public bool Contains(double t) => t >= Start && t < End;
}
