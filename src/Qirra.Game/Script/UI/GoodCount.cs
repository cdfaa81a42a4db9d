namespace Qirra.Game.Script.UI;

/// <summary>"Good " and the engine's count of that judgement.</summary>
public sealed class GoodCount : LightSpotCounter
{
    protected override int Read(LightSpot engine) => engine.goodcount;

    protected override string Label => "Good ";
}
