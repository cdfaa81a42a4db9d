/*
 * Checks ChartSaver against files in a temporary folder: Save, Autosave and Recovery, with
 * ChartFileReader and PlayerSongFolder reading back what was written. Save and Autosave return
 * null when they succeed and a problem when they do not. Recovery compares the write times of the
 * chart and its autosave, so the test of it sets the chart's time by hand.
 */
using Qirra.Game.Charts;
using Qirra.Game.Editor;

namespace Qirra.Game.Tests.Editor;

/// <summary>Saving, autosaving and the recovery of an autosave, on real files.</summary>
public sealed class ChartSaverTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets a folder of its own and Dispose
    /// removes only that one.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), $"qirra-saver-{Guid.NewGuid():N}");

    public void Dispose()
    {
        // The refused save may leave no folder behind, and deleting a missing one would throw.
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void A_chart_the_loader_would_refuse_is_not_written_and_the_edit_stays_unsaved()
    {
        var path = Path.Combine(root, "song", "basic.qchart");
        var s = EditSession.NewSong(ChartEditsTests.Header, path);
        // A Rebound is not a judged note, so this chart has none and the save is refused.
        s.Do(ChartEdits.Place(s.Document, CallKind.Rebound, 4, 0, 1));

        var problem = ChartSaver.Save(s);
        Assert.NotNull(problem);
        Assert.Contains("note", problem.Reason);
        Assert.False(File.Exists(path));
        Assert.True(s.Unsaved);
        Assert.True(s.History.CanUndo);
    }

    [Fact]
    public void A_good_save_reads_back_as_written_and_takes_the_autosave_away()
    {
        var path = Path.Combine(root, "song", "basic.qchart");
        var s = EditSession.NewSong(ChartEditsTests.Header, path);
        s.Do(ChartEdits.Place(s.Document, CallKind.Tap, 4, 0, 1));
        Assert.Null(ChartSaver.Autosave(s));
        Assert.True(File.Exists(s.AutosavePath));

        Assert.Null(ChartSaver.Save(s));
        Assert.False(s.Unsaved);
        Assert.False(File.Exists(s.AutosavePath));
        var (chart, problem) = ChartFileReader.ReadFile(path);
        Assert.Null(problem);
        Assert.Equal(ChartFileWriter.Write(s.Document.ToFile()), ChartFileWriter.Write(chart!));

        // The folder lists the song, and the autosave's ending is passed over.
        ChartSaver.Autosave(s);
        var folder = new PlayerSongFolder(root);
        folder.Load();
        // A song's list of difficulties can hold empty places, which are filtered out before the
        // paths are read.
        Assert.Equal(["basic.qchart"], folder.Songs.Single().Difficulties.Where(static d => d != null).Select(static d => Path.GetFileName(((PlayerChart)d!.Chart!).Path)));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void An_autosave_is_offered_only_when_newer_than_the_chart(bool newer, bool offered)
    {
        var path = Path.Combine(root, "song", "basic.qchart");
        var s = EditSession.NewSong(ChartEditsTests.Header, path);
        s.Do(ChartEdits.Place(s.Document, CallKind.Tap, 4, 0, 1));
        ChartSaver.Save(s);
        s.Do(ChartEdits.Place(s.Document, CallKind.Tap, 6, 0, -1));
        ChartSaver.Autosave(s);
        // Thirty seconds either way settle which file is newer, whatever the clock's resolution or
        // the order of the writes.
        File.SetLastWriteTimeUtc(path, File.GetLastWriteTimeUtc(s.AutosavePath).AddSeconds(newer ? -30 : 30));

        var recovery = ChartSaver.Recovery(path);
        Assert.Equal(offered, recovery != null);
        // The pattern does not match null, so the case with nothing offered skips the count.
        if (recovery is var (chart, _))
        {
            // Two notes prove that the autosave was read: the saved chart has only the tap at beat
            // 4.
            Assert.Equal(2, chart!.JudgedNotes);
        }
    }
}
