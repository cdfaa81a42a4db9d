namespace Qirra.Game.Script;

/// <summary>Keeps the best score of the song being played; the final tally hands its total here.</summary>
public interface IScoreKeeper
{
    void SaveScore(int score);
}
