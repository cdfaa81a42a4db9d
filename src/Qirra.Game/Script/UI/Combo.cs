namespace Qirra.Game.Script.UI;

/// <summary>The current combo, as a plain number.</summary>
public sealed class Combo : LightSpotCounter
{
    protected override int Read(LightSpot engine) => engine.combo;
}
