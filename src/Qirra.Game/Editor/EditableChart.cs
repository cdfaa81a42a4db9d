using Qirra.Game.Charts;

namespace Qirra.Game.Editor;

/// <summary>
/// A chart the Create screen offers to edit: a player's chart, which saves back to its own file,
/// or a built-in one, which stays as it is and opens as a copy saving into a new song folder.
/// </summary>
public sealed record EditableChart(SongRecord Song, int Hardness, ChartSource Chart)
{
    public bool IsCopy => Chart is not PlayerChart;

    public string Name => $"{Song.Title} · {ChartHeader.Difficulties[Math.Clamp(Hardness, 0, ChartHeader.Difficulties.Count - 1)]}";

    /// <summary>A session on the chart; a copy needs the player's charts folder to save into (null: none this run).</summary>
    public EditSession? Open(string? chartsFolder) => Chart switch
    {
        PlayerChart player => EditSession.Open(player.File, player.Path),
        BuiltInChart builtIn when chartsFolder != null => EditSession.CopyOf(builtIn, NewSong.FreePath(chartsFolder, Song.Title, builtIn.File.Header.Difficulty)),
        _ => null,
    };

    /// <summary>The player's charts first (they are what a player comes back to), then the built-in ones, each song's by difficulty.</summary>
    public static List<EditableChart> In(SongCatalogue catalogue)
    {
        var list = new List<EditableChart>();
        foreach (var song in catalogue.Songs.Where(static s => !s.IsBuiltIn).Concat(catalogue.Songs.Where(static s => s.IsBuiltIn)))
        {
            for (var h = 0; h < song.Difficulties.Count; h++)
            {
                if (song.Difficulties[h]?.Chart is { } chart)
                {
                    list.Add(new EditableChart(song, h, chart));
                }
            }
        }

        return list;
    }
}
