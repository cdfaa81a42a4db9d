namespace Qirra.Game.Play;

/// <summary>A light spot's running hold: whether it is held and by which finger.</summary>
internal struct HoldTrack
{
    public bool Holding;

    public int Finger;
}
