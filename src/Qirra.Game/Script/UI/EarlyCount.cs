namespace Qirra.Game.Script.UI;

/// <summary>The judgement's name and the engine's count of that judgement.</summary>
public sealed class EarlyCount : LightSpotCounter
{
    protected override int Read(LightSpot engine) => engine.earlycount;

    public EarlyCount() => label = "Early";
}
