using Qirra.Engine.Core;

namespace Qirra.Game.Script;

/// <summary>
/// The note object's side of a miss. The play core counts the miss on the play clock the moment
/// the note's window closes; the engine then tells the object, which goes.
/// </summary>
public sealed class NoteMiss : Component
{
    public GameObject? lightSpot;

    /// <summary>The note went unhit: the object leaves the field.</summary>
    public void Miss() => World.Release(GameObject);
}
