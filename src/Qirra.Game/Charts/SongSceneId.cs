namespace Qirra.Game.Charts;

/// <summary>
/// A built-in song scene named by its song and difficulty; its build index (and its entry in the
/// save's best-score list, and a replay's "scene") is Hardness + 3 × Musicindex.
/// </summary>
public readonly record struct SongSceneId(int Musicindex, int Hardness)
{
    public const int Difficulties = 3;

    public int BuildIndex => Hardness + (Difficulties * Musicindex);

    public static SongSceneId FromBuildIndex(int index) => new(index / Difficulties, index % Difficulties);

    public override string ToString() => $"Song{BuildIndex}";
}
