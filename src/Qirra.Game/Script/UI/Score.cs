namespace Qirra.Game.Script.UI;

/// <summary>The running score, rounded half to even and shown with at least seven digits.</summary>
public sealed class Score : LightSpotCounter
{
    private int score;

    protected override int Read(LightSpot engine)
    {
        score = (int)MathF.Round((float)engine.totalscore, MidpointRounding.ToEven);
        return score;
    }

    protected override int MinDigits => 7;
}
