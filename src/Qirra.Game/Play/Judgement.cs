namespace Qirra.Game.Play;

/// <summary>What a note came to: a Good is Early or Late by the side of its time it fell on.</summary>
public enum Judgement
{
    None,
    Perfect,
    Early,
    Late,
    Miss,
}
