namespace Qirra.Game.Script.UI;

/// <summary>"Late " and the engine's count of that judgement.</summary>
public sealed class LateCount : LightSpotCounter
{
    protected override int Read(LightSpot engine) => engine.latecount;

    protected override string Label => "Late ";
}
