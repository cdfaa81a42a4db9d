namespace Qirra.Game.Charts;

/// <summary>The calls a chart may make, and what each takes besides its time.</summary>
public static class ChartOps
{
    public const string FinalCounter = "FinalCounter";

    private static readonly HashSet<string> Turns = ["Rebound", "ReboundCopy"];
    private static readonly HashSet<string> Notes = ["Tap", "TapCopy", "Hold", "HoldCopy", "Split", "SplitCopy", "Hide", "HideCopy"];

    public static bool IsKnown(string op) => op == FinalCounter || Turns.Contains(op) || Notes.Contains(op);

    public static bool IsNote(string op) => Notes.Contains(op);

    public static bool HasPosition(string op) => op != FinalCounter;

    public static bool HasDirection(string op) => op is "Hide" or "HideCopy";

    public static bool HasDuration(string op) => op is "Hold" or "HoldCopy";

    /// <summary>Whether the call moves the copy spot's path rather than the main one's.</summary>
    public static bool OnCopy(string op) => op.EndsWith("Copy", StringComparison.Ordinal);

    /// <summary>Every call name, for messages.</summary>
    public static string Names => string.Join(", ", Turns.Concat(Notes).Append(FinalCounter));
}
