namespace Qirra.Game.Play;

/// <summary>
/// A light spot's running hold: whether it is still held for its judgement, by which finger, when
/// its start was judged and when it ends, and whether that finger is still down (it may be after
/// the hold was settled).
/// </summary>
internal struct HoldTrack
{
    public bool Holding;

    public bool Down;

    public int Finger;

    public double StartedAt;

    public double EndsAt;
}
