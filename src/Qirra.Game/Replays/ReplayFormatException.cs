namespace Qirra.Game.Replays;

/// <summary>A replay file that cannot be read, with the line at fault (1-based).</summary>
public sealed class ReplayFormatException(int line, string message) : Exception($"line {line}: {message}")
{
    public int Line { get; } = line;
}
