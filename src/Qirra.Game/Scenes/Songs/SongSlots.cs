using Qirra.Game.Charts;
using Qirra.Game.MusicScore;

namespace Qirra.Game.Scenes.Songs;

/// <summary>
/// The eighteen song-scene slots in score-index order (Hardness + 3 × Musicindex), made from the
/// song catalogue: one place for every song scene's values.
/// </summary>
public static class SongSlots
{
    public static IReadOnlyList<SongSlot> All { get; } = [.. BuiltInSongs.All.SelectMany(static song => Enumerable.Range(0, SongSceneId.Difficulties).Select(h => Slot(song, h)))];

    /// <summary>
    /// An index outside 0 to 17 throws; there is no fallback slot.
    /// </summary>
    public static SongSlot At(int buildIndex) => All[buildIndex];

    public static SongSlot At(SongSceneId id) => All[id.BuildIndex];

    private static SongSlot Slot(SongRecord song, int hardness)
    {
        var chart = song.Difficulties[hardness]?.Chart as BuiltInChart;
        return new SongSlot(new SongSceneId(song.Musicindex, hardness).BuildIndex, song.Musicindex, hardness, song.Title, chart?.Id, song.Bpm)
        {
            Source = chart,
            Captions = chart?.Type == typeof(Tutorial),
        };
    }
}
