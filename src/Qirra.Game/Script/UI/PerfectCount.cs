namespace Qirra.Game.Script.UI;

/// <summary>"Perfect " and the engine's count of that judgement.</summary>
public sealed class PerfectCount : LightSpotCounter
{
    protected override int Read(LightSpot engine) => engine.perfectcount;

    protected override string Label => "Perfect ";
}
