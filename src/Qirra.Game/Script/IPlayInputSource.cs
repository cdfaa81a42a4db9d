using Qirra.Game.Play;

namespace Qirra.Game.Script;

/// <summary>
/// Hands the play engine the presses and releases of the step just run, on the play clock and in
/// time order. Live input is one source; a recorded stream can stand in for it.
/// </summary>
public interface IPlayInputSource
{
    void Collect(LightSpot engine, List<PlayInput> into);
}
