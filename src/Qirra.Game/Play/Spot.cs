namespace Qirra.Game.Play;

/// <summary>The four moving objects of the field: the two light spots and their hints.</summary>
public enum Spot
{
    Hint,
    CopyHint,
    Main,
    Copy,
}
