namespace Qirra.Game.Script.Data;

/// <summary>
/// Everything the game remembers between runs. Plain data: the members are written to the save
/// file in this order, under these names. A new player's values come from <see cref="DataManager.CreateNewData"/>.
/// </summary>
public sealed class Data
{
    public int Musicindex { get; set; }

    /// <summary>0 Basic, 1 Expert, 2 Master.</summary>
    public int Hardness { get; set; }

    /// <summary>Seconds the song starts later (or, negative, earlier) on the play clock.</summary>
    public float MusicOffset { get; set; }

    public float SoundEffectVolume { get; set; }

    /// <summary>Grey level of the play backdrop, 0 black to 1 the picture's own colours.</summary>
    public float BackGroundBrightness { get; set; }

    /// <summary>Best score of each song and difficulty, by score index (Hardness + 3 × Musicindex).</summary>
    public List<int> score { get; set; } = [];
}
