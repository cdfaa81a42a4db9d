/*
 * Keeps a fixed table of song scenes, built when the type is first used, and hands out its rows by
 * position. The lookup never compares BuildIndex; it relies on each row standing at the position
 * its BuildIndex names.
 */
namespace Qirra.Game.Scenes.Songs;

/// <summary>
/// The eighteen song-scene slots in score-index order (Hardness + 3 × Musicindex): one place for
/// every song scene's values. Judged-note counts come from the chart catalogue.
/// </summary>
public static class SongSlots
{
    /// <summary>
    /// Musicindex 2 with Hardness 1 gives 1 + 3 × 2 = 7, the eighth row. Songs lacking a chart
    /// still fill their row with a null Chart, because dropping one would shift every later index.
    /// </summary>
    public static IReadOnlyList<SongSlot> All { get; } =
    [
        new(0, 0, 0, "Davi ri Rero Davodoza", "Tale_of_Time_Traveler_Basic", 180f, 233),
        new(1, 0, 1, "Davi ri Rero Davodoza", "Tale_of_Time_Traveler_Expert", 180f, 499),
        new(2, 0, 2, "Davi ri Rero Davodoza", "Tale_of_Time_Traveler_Master", 180f, 851) { StartPosition = new(0f, 1f) },
        new(3, 1, 0, "Demonstration", "Demonstration_Basic", 128f, 121),
        new(4, 1, 1, "Demonstration", "Demonstration_Expert", 128f, 283),
        new(5, 1, 2, "Demonstration", "Demonstration_Master", 128f, 322),
        new(6, 2, 0, "大地 Zav Odur", "ZavOdur_Basic", 160f, 146),
        new(7, 2, 1, "大地 Zav Odur", "ZavOdur_Expert", 160f, 467),
        new(8, 2, 2, "大地 Zav Odur", "ZavOdur_Master", 160f, 669),
        new(9, 3, 0, "Dezez Ezuzi", null, 150f, 1),
        new(10, 3, 1, "Dezez Ezuzi", null, 150f, 1),
        new(11, 3, 2, "Dezez Ezuzi", "Vapor_Whirl_Master", 150f, 697),
        new(12, 4, 0, "VuZoziri", "InSanity_Basic", 170f, 164),
        new(13, 4, 1, "VuZoziri", "InSanity_Expert", 170f, 260),
        new(14, 4, 2, "VuZoziri", "InSanity_Master", 170f, 465),
        new(15, 5, 0, "褪色 Roduri Riviz(Introduction)", "Tutorial", 150f, 68) { Captions = true },
        new(16, 5, 1, "褪色 Roduri Riviz(Introduction)", null, 150f, 1),
        new(17, 5, 2, "褪色 Roduri Riviz(Introduction)", null, 150f, 1),
    ];

    /// <summary>
    /// An index outside 0 to 17 throws; there is no fallback slot.
    /// </summary>
    public static SongSlot At(int buildIndex) => All[buildIndex];
}
