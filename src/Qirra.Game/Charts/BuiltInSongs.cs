using Qirra.Game.Content.Music;
using Qirra.Game.MusicScore;

namespace Qirra.Game.Charts;

/// <summary>
/// The game's own six songs in Musicindex order, one record each: the one table the selector,
/// the song scenes, the previews, the art and the dump read. Note counts come from the charts.
/// </summary>
public static class BuiltInSongs
{
    public static IReadOnlyList<SongRecord> All { get; } =
    [
        Song(0, "Davi ri Rero Davodoza", 50, "Dorvash", SongStyles.TimeTraveler, 180f, ("1", typeof(Tale_of_Time_Traveler_Basic)), ("7", typeof(Tale_of_Time_Traveler_Expert)), ("9", typeof(Tale_of_Time_Traveler_Master))),
        Song(1, "Demonstration", 70, "Tavisk", SongStyles.Demonstration, 128f, ("2", typeof(Demonstration_Basic)), ("7", typeof(Demonstration_Expert)), ("9", typeof(Demonstration_Master))),
        Song(2, "大地 Zav Odur", 70, "Ostrevi", SongStyles.ZavOdur, 160f, ("2", typeof(ZavOdur_Basic)), ("6", typeof(ZavOdur_Expert)), ("8", typeof(ZavOdur_Master))),
        Song(3, "Dezez Ezuzi", 70, "dorvash,\nPellogue", SongStyles.VaporWhirl, 150f, null, null, ("9+", typeof(Vapor_Whirl_Master))),
        Song(4, "VuZoziri", 70, "Quillane,dorvash", SongStyles.InSanity, 170f, ("2", typeof(InSanity_Basic)), ("6", typeof(InSanity_Expert)), ("9+", typeof(InSanity_Master))),
        Song(5, "褪色 Roduri Riviz(Introduction)", 40, "Tavisk", SongStyles.Faded, 150f, ("1", typeof(Tutorial)), null, null),
    ];

    /// <summary>The built-in chart of that class name, or null.</summary>
    public static BuiltInChart? Chart(string className) => Charts.FirstOrDefault(c => c.Id == className);

    /// <summary>Every built-in song chart, in build-index order.</summary>
    public static IEnumerable<BuiltInChart> Charts => All.SelectMany(static s => s.Difficulties).Select(static d => d?.Chart).OfType<BuiltInChart>();

    private static SongRecord Song(int musicindex, string title, float titleSize, string credit, SongStyle style, float bpm, params (string Level, Type Chart)?[] charts)
    {
        var difficulties = charts.Select((c, hardness) => c is var (level, type)
            ? new SongDifficulty(hardness, level, new BuiltInChart(type, new ChartHeader(title, credit, ChartHeader.Difficulties[hardness], level, bpm, style.Name, 0, 0, true)))
            : null).ToList();
        return new SongRecord(musicindex, title, titleSize, credit, style, musicindex, bpm, difficulties);
    }
}
