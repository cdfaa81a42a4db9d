namespace Qirra.Game.Script.UI;

/// <summary>"Miss " and the engine's count of that judgement.</summary>
public sealed class MissCount : LightSpotCounter
{
    protected override int Read(LightSpot engine) => engine.misscount;

    protected override string Label => "Miss ";
}
