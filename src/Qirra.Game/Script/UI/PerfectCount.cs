namespace Qirra.Game.Script.UI;

/// <summary>The judgement's name and the engine's count of that judgement.</summary>
public sealed class PerfectCount : LightSpotCounter
{
    protected override int Read(LightSpot engine) => engine.perfectcount;

    public PerfectCount() => label = "Perfect";
}
