namespace Qirra.Game.Play;

/// <summary>An entry of the timeline, due at a time on the play clock.</summary>
public interface ITimed
{
    float Time { get; }
}
