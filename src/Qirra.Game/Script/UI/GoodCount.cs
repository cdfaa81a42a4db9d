namespace Qirra.Game.Script.UI;

/// <summary>The judgement's name and the engine's count of that judgement.</summary>
public sealed class GoodCount : LightSpotCounter
{
    protected override int Read(LightSpot engine) => engine.goodcount;

    public GoodCount() => label = "Good";
}
