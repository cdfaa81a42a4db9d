namespace Qirra.Game.Editor;

/// <summary>
/// The calls a charter places, one timeline lane each: the main spot's five, then the copy
/// spot's. The digit keys 1–9 and 0 pick them in this order.
/// </summary>
public enum CallKind
{
    Tap,
    Hold,
    Hide,
    Split,
    Rebound,
    TapCopy,
    HoldCopy,
    HideCopy,
    SplitCopy,
    ReboundCopy,
}

public static class CallKinds
{
    public const int Count = 10;

    /// <summary>The chart call's name for the kind.</summary>
    public static string Op(this CallKind kind) => kind.ToString();

    /// <summary>The kind of a call by its name; null for the final tally, which is the song's end and has no lane.</summary>
    public static CallKind? Of(string op) => Enum.TryParse<CallKind>(op, out var kind) && Enum.IsDefined(kind) ? kind : null;

    /// <summary>The lane a call is drawn in; -1 for one that has none.</summary>
    public static int Lane(string op) => Of(op) is { } kind ? (int)kind : -1;

    /// <summary>The kind the digit key picks: 1–9 the first nine, 0 the tenth.</summary>
    public static CallKind? ForDigit(int digit) => digit is >= 0 and <= 9 ? (CallKind)((digit + 9) % 10) : null;
}
