namespace Qirra.Game.Script.UI;

/// <summary>
/// The running score, rounded half to even and shown with at least seven digits; after the final
/// tally, the score as it was saved (truncated), so the panel never shows one more than is stored.
/// </summary>
public sealed class Score : LightSpotCounter
{
    private int score;

    protected override int Read(LightSpot engine)
    {
        score = engine.TallyDone ? engine.FinalScore : (int)MathF.Round((float)engine.totalscore, MidpointRounding.ToEven);
        return score;
    }

    protected override int MinDigits => 7;
}
