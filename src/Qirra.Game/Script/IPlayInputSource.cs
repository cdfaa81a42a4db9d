using Qirra.Game.Play;

namespace Qirra.Game.Script;

/// <summary>
/// Hands the play engine the presses and releases of the step just run, on the play clock and in
/// time order. Live input is one source; a recorded stream can stand in for it.
/// </summary>
public interface IPlayInputSource
{
    /// <summary>Adds the presses and releases that fell after <paramref name="from"/> and by <paramref name="to"/> on the play clock.</summary>
    void Collect(LightSpot engine, double from, double to, List<PlayInput> into);
}
