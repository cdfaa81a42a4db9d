namespace Qirra.Game.Replays;

/// <summary>
/// The touch key slots and the fingers the hosts give them (the desktop makes D, F, J, K and Space
/// fingers 1 to 5). A replay names the slot, not the physical key, so rebinding keeps replays valid.
/// </summary>
public static class ReplayKeys
{
    public static readonly string[] Names = ["D", "F", "J", "K", "Space"];

    public static string? NameOf(int finger) => finger >= 1 && finger <= Names.Length ? Names[finger - 1] : null;

    /// <summary>The finger of a slot name, or -1 for a name that is no slot.</summary>
    public static int FingerOf(string name) => Array.IndexOf(Names, name) is var i and >= 0 ? i + 1 : -1;
}
