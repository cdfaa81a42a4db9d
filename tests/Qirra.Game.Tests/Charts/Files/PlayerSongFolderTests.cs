/*
 * Tests the player's charts folder with real files in a temporary directory. PlayerSongFolder is
 * loaded directly to check how files are sorted into songs, difficulties and problems.
 * SongCatalogue wraps such a folder, and its Check method is called repeatedly to follow changes
 * on disk. A changed or new file needs two checks, the first to notice it and the second to find
 * it unchanged, whereas a deletion shows at the first.
 */
using Qirra.Game.Charts;

namespace Qirra.Game.Tests.Charts.Files;

/// <summary>The player's charts/ folder: songs by folder, difficulties by file, and files read again once they have settled.</summary>
public sealed class PlayerSongFolderTests : IDisposable
{
    /// <summary>
    /// Write creates this folder when needed, so a test has to write a file before Dispose can
    /// delete it.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), $"qirra-charts-{Guid.NewGuid():N}");

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Builds a chart the loader accepts, also used by the pack tests. The title goes into the JSON
    /// unescaped, so it must not hold quotes or backslashes. Taps fall on beats 10, 11 and so on;
    /// with the end at beat 40, between 1 and 31 of them fit.
    /// </summary>
    internal static string Chart(string title = "Song", string difficulty = "Basic", int bpm = 120, int taps = 1) =>
        $$"""{"format":1,"title":"{{title}}","credit":"me","difficulty":"{{difficulty}}","level":"3","bpm":{{bpm}},"style":"Zav Odur","endBeat":40}""" + "\n"
        + "{\"op\":\"Rebound\",\"time\":-5,\"x\":-1,\"y\":0}\n{\"op\":\"Rebound\",\"time\":0,\"x\":-1,\"y\":0}\n"
        + string.Concat(Enumerable.Range(0, taps).Select(i => $"{{\"op\":\"Tap\",\"beat\":{10 + i},\"x\":0,\"y\":1}}\n"));

    [Fact]
    public void Each_folder_is_a_song_and_each_chart_file_a_difficulty()
    {
        Write("b-song/basic.qchart", Chart("B"));
        Write("b-song/master.qchart", Chart("B", "Master", taps: 3));
        Write("b-song/cover.png", "not a chart");
        Write("b-song/basic.qchart~", "an editor's backup");
        Write("a-song/x.qchart", Chart("A", "Expert"));
        Write("loose.qchart", Chart("Loose"));

        var folder = new PlayerSongFolder(root);
        Assert.True(folder.Load());
        // The loose chart directly under the root makes no song; a song needs a folder.
        Assert.Equal(["A", "B"], folder.Songs.Select(static s => s.Title));
        var b = folder.Songs[1];
        // Difficulties are indexed 0 for Basic, 1 for Expert and 2 for Master.
        Assert.Equal((true, false, true), (b.HasChart(0), b.HasChart(1), b.HasChart(2)));
        Assert.Equal((1, 3), (b.Difficulties[0]!.Chart!.JudgedNotes, b.Difficulties[2]!.Chart!.JudgedNotes));
        Assert.Equal(2, b.Art);
        Assert.Empty(b.Problems);
    }

    [Fact]
    public void A_bad_file_is_listed_with_its_error_beside_the_good_ones()
    {
        // This file comes first by name, so it sets the song's title and takes the Basic place.
        // The other two readable charts are then refused against it, one for its title and one for
        // its difficulty.
        Write("song/basic.qchart", Chart());
        Write("song/broken.qchart", Chart().Replace("\"beat\":10", "\"beat\":\"ten\""));
        Write("song/other.qchart", Chart("Another title", "Expert"));
        Write("song/twice.qchart", Chart());

        var folder = new PlayerSongFolder(root);
        folder.Load();
        var song = Assert.Single(folder.Songs);
        Assert.True(song.HasChart(0));
        Assert.False(song.HasChart(1));
        Assert.Equal(
            ["song/broken.qchart:4: \"beat\" is not a finite number: \"ten\"", "song/other.qchart:1: its title differs from the song's other charts", "song/twice.qchart:1: a second Basic chart in one song"],
            song.Problems.Select(static p => p.ToString()));
    }

    [Fact]
    public void A_changed_file_is_read_once_it_has_held_still_for_a_check()
    {
        Write("song/basic.qchart", Chart(taps: 1));
        var catalogue = new SongCatalogue(new PlayerSongFolder(root));
        var version = catalogue.Version;
        Assert.False(catalogue.Check());

        Write("song/basic.qchart", Chart(taps: 2), later: 1);
        Assert.False(catalogue.Check());
        // The old chart with one tap stays playable while the edit settles. The player's songs
        // come after the built-in ones, so the last is the one written here.
        Assert.Equal(1, catalogue.Songs[^1].Difficulties[0]!.Chart!.JudgedNotes);

        // Still changing: not read yet.
        Write("song/basic.qchart", Chart(taps: 3), later: 2);
        // The time differs from the one seen at the previous check, so the wait starts again.
        Assert.False(catalogue.Check());
        Assert.True(catalogue.Check());
        Assert.Equal(3, catalogue.Songs[^1].Difficulties[0]!.Chart!.JudgedNotes);

        Write("new/expert.qchart", Chart("New", "Expert"));
        catalogue.Check();
        Assert.True(catalogue.Check());
        Assert.Contains(catalogue.Songs, static s => s.Title == "New");

        Directory.Delete(Path.Combine(root, "new"), recursive: true);
        // A deletion needs no settling: one check removes the song.
        Assert.True(catalogue.Check());
        Assert.Equal(BuiltInSongs.All.Count + 1, catalogue.Songs.Count);
        Assert.True(catalogue.Version > version);
    }

    [Fact]
    public void The_chosen_chart_edited_on_disk_stays_chosen_as_its_new_self()
    {
        Write("song/basic.qchart", Chart(taps: 1));
        // A second song with a Basic chart, so keeping the choice means finding the right song and
        // not just the same difficulty.
        Write("other/basic.qchart", Chart("Other", taps: 5));
        var catalogue = new SongCatalogue(new PlayerSongFolder(root));
        var old = catalogue.Songs.Single(static s => s.Title == "Song").Difficulties[0]!.Chart!.Id;
        catalogue.Chosen = (old, 0);

        Write("song/basic.qchart", Chart(taps: 2), later: 1);
        catalogue.Check();
        catalogue.Check();
        var now = catalogue.Songs.Single(static s => s.Title == "Song").Difficulties[0]!.Chart!.Id;
        // The id comes from what the chart plays, so a second tap changes it. The catalogue must
        // carry the choice over to the new id by itself.
        Assert.NotEqual(old, now);
        Assert.Equal((now, 0), catalogue.Chosen);

        File.Delete(Path.Combine(root, "song", "basic.qchart"));
        catalogue.Check();
        Assert.Null(catalogue.Chosen);
    }

    /// <summary>
    /// Rewriting a file with the same value of later leaves its time stamp as it was, so an edit
    /// that is to be noticed by its time needs another value.
    /// </summary>
    private void Write(string name, string text, int later = 0)
    {
        var path = Path.Combine(root, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);

        // A second edit within the file system's time stamp's grain still shows by its time.
        File.SetLastWriteTimeUtc(path, new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddMinutes(later));
    }
}
