namespace Qirra.Game.Script.UI;

/// <summary>"Early " and the engine's count of that judgement.</summary>
public sealed class EarlyCount : LightSpotCounter
{
    protected override int Read(LightSpot engine) => engine.earlycount;

    protected override string Label => "Early ";
}
