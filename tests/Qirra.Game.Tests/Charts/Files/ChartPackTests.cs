/*
 * Tests how charts come in from outside: ChartPack zips and unpacks a song folder, and ChartImport
 * takes a zip or a lone chart file into the charts folder. Zips are built in a temporary folder,
 * some with entries that have to be refused, and then the returned folder or problem is checked
 * along with what was left on disk. PlayerSongFolder reads an imported song back to show that it
 * is usable.
 */
using System.IO.Compression;
using Qirra.Game.Charts;

namespace Qirra.Game.Tests.Charts.Files;

/// <summary>Song folders packed into a zip and back, and the packs a song folder never needs, refused.</summary>
public sealed class ChartPackTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own root, which Dispose
    /// deletes.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), $"qirra-pack-{Guid.NewGuid():N}");

    /// <summary>
    /// The charts folder lies one level below root, which leaves room to see a file that escapes
    /// from it. Creating it creates root as well.
    /// </summary>
    public ChartPackTests() => Directory.CreateDirectory(Charts);

    private string Charts => Path.Combine(root, "charts");

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void A_song_folder_packs_and_unpacks_whole_beside_one_of_its_name()
    {
        var song = Path.Combine(root, "made", "Night Run");
        Directory.CreateDirectory(song);
        File.WriteAllText(Path.Combine(song, "basic.qchart"), PlayerSongFolderTests.Chart("Night Run"));
        File.WriteAllText(Path.Combine(song, "expert.qchart"), PlayerSongFolderTests.Chart("Night Run", "Expert", taps: 2));
        var zip = Path.Combine(root, "Night Run.zip");
        ChartPack.Pack(song, zip);

        var (first, problem) = ChartImport.Import(zip, Charts);
        Assert.Null(problem);
        var (second, _) = ChartImport.Import(zip, Charts);
        // The second import of the same pack must not touch the first, so it takes the name with "
        // 2" added.
        Assert.Equal((Path.Combine(Charts, "Night Run"), Path.Combine(Charts, "Night Run 2")), (first, second));
        Assert.Equal(File.ReadAllText(Path.Combine(song, "expert.qchart")), File.ReadAllText(Path.Combine(first!, "expert.qchart")));

        var folder = new PlayerSongFolder(Charts);
        folder.Load();
        Assert.All(folder.Songs, static s => Assert.True(s.HasChart(0) && s.HasChart(1) && s.Problems.Count == 0));
    }

    /// <summary>
    /// The drive path has to be refused on systems without drive letters too. The last row stays
    /// inside the song but lies one folder too deep.
    /// </summary>
    public static TheoryData<string, string> Refused() => new()
    {
        { "../evil.qchart", "leaves the song's folder" },
        { "song/../../evil.qchart", "leaves the song's folder" },
        { "/etc/evil.qchart", "absolute path" },
        { "C:/evil.qchart", "absolute path" },
        { "song/deeper/x.qchart", "not in the song's one folder" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void An_entry_that_would_leave_the_song_folder_is_refused_and_nothing_is_written(string entry, string reason)
    {
        var zip = Zip("bad.zip", (entry, "x"u8.ToArray()));
        var (folder, problem) = ChartPack.Unpack(zip, Charts);
        Assert.Null(folder);
        Assert.Contains(reason, problem);
        Assert.Empty(Directory.GetFileSystemEntries(Charts));
        // Both "../evil.qchart" and "song/../../evil.qchart", followed from the charts folder,
        // would end up at this path.
        Assert.False(File.Exists(Path.Combine(root, "evil.qchart")));
    }

    [Fact]
    public void Links_too_many_entries_and_oversize_members_are_refused()
    {
        var link = Path.Combine(root, "link.zip");
        // The block closes the archive before it is unpacked; a zip's directory of entries is
        // written on disposal.
        using (var zip = ZipFile.Open(link, ZipArchiveMode.Create))
        {
            var entry = zip.CreateEntry("song/basic.qchart");
            // The high 16 bits of the external attributes hold the Unix file mode, here that of a
            // symbolic link. Such an entry's content is the path it points to.
            entry.ExternalAttributes = (0xA000 | 0x1FF) << 16;
            using var w = new StreamWriter(entry.Open());
            w.Write("/etc/passwd");
        }

        Assert.Contains("is a link", ChartPack.Unpack(link, Charts).Problem);
        // Entries of one byte, so their number is the reason and not their size.
        Assert.Contains("65 entries", ChartPack.Unpack(Zip("many.zip", [.. Enumerable.Range(0, 65).Select(i => ($"song/{i}.qchart", new byte[1]))]), Charts).Problem);
        Assert.Contains("over the 1048576 (1 MiB)", ChartPack.Unpack(Zip("big.zip", ("song/basic.qchart", new byte[ChartLimits.MaxBytes + 1])), Charts).Problem);

        // Each member within its limit, but more than a pack in all: counted as it comes out.
        var nine = Zip("nine.zip", [.. Enumerable.Range(0, 9).Select(i => ($"song/{i}.qchart", new byte[ChartLimits.MaxBytes]))]);
        Assert.Contains("more than a pack may hold (8 MiB)", ChartPack.Unpack(nine, Charts).Problem);
        // Holds for all the refusals above, including the last, where members within their own
        // limit come out before the total is passed.
        Assert.Empty(Directory.GetFileSystemEntries(Charts));
    }

    [Fact]
    public void A_dropped_chart_file_joins_its_song_and_a_broken_one_says_why()
    {
        var basic = Path.Combine(root, "b.qchart");
        var expert = Path.Combine(root, "e.qchart");
        var broken = Path.Combine(root, "x.qchart");
        File.WriteAllText(basic, PlayerSongFolderTests.Chart("Dropped: a/b"));
        File.WriteAllText(expert, PlayerSongFolderTests.Chart("Dropped: a/b", "Expert"));
        File.WriteAllText(broken, "{\"format\":1}");

        // The folder is named after the title, with ":" and "/" replaced by "_". The file is named
        // after its difficulty, so b.qchart becomes basic.qchart.
        Assert.Equal(Path.Combine(Charts, "Dropped_ a_b"), ChartImport.Import(basic, Charts).Folder);
        Assert.Equal(Path.Combine(Charts, "Dropped_ a_b"), ChartImport.Import(expert, Charts).Folder);
        Assert.Equal("x.qchart:1: the header has no \"title\"", ChartImport.Import(broken, Charts).Problem);
        // This file is never created: the import is refused with this reason all the same.
        Assert.Contains("neither a chart", ChartImport.Import(Path.Combine(root, "song.mp3"), Charts).Problem);
        Assert.Equal(["basic.qchart", "expert.qchart"], Directory.GetFiles(Path.Combine(Charts, "Dropped_ a_b")).Select(Path.GetFileName).Order());
    }

    /// <summary>
    /// Entry names are stored as given, "../" included. The name must be new within a test, because
    /// Create mode does not open an existing file. Each entry is closed before the next, as an
    /// archive being created allows one open entry at a time.
    /// </summary>
    private string Zip(string name, params (string Entry, byte[] Bytes)[] entries)
    {
        var path = Path.Combine(root, name);
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
        foreach (var (entry, bytes) in entries)
        {
            using var s = zip.CreateEntry(entry).Open();
            s.Write(bytes);
        }

        return path;
    }
}
