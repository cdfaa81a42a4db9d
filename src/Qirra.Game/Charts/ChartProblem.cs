namespace Qirra.Game.Charts;

/// <summary>Why a chart file was refused: the file, the line (0 for the file as a whole) and the reason.</summary>
public sealed record ChartProblem(string File, int Line, string Reason)
{
    public override string ToString() => Line > 0 ? $"{File}:{Line}: {Reason}" : $"{File}: {Reason}";
}
