/*
 * Runs the save logic against the real file system, where links, pipes, folders and oversized
 * files behave in ways an in-memory store cannot show. Each test prepares the folder, calls Open
 * to make a world over it and take that world's data manager, then inspects the files left behind.
 * The clock is fixed, so names of files set aside are predictable. The folder is created for each
 * test and deleted in Dispose.
 */
using System.Diagnostics;
using System.Text.Json;
using Qirra.Engine.Core;
using Qirra.Engine.Storage;
using Qirra.Game.Script.Data;

namespace Qirra.Game.Tests.Flow;

/// <summary>The save file in a real folder: damaged files, planted links, failed writes, two instances.</summary>
public sealed class SaveFileOnDiskTests : IDisposable
{
    /// <summary>
    /// The fixed clock's time as it appears in the names of files set aside; it must agree with
    /// FlowWorld.Now.
    /// </summary>
    private const string Stamp = "20261223T154207Z";

    private readonly string folder = Directory.CreateTempSubdirectory("qirra-save-").FullName;

    private string SavePath => Path.Combine(folder, "savefile.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    public static TheoryData<string> Unreadable => ["fifo", "endless", "huge", "binary"];

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void WhatIsNotAReadableSaveIsSetAsideWithoutHangingAndANewOneWritten(string kind)
    {
        // The cases need mkfifo and /dev/zero, so on other systems the test returns early and
        // counts as passed.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        switch (kind)
        {
            case "fifo":
                // Opening a pipe for reading normally blocks until a writer appears, so a plain
                // read would hang here.
                Run("mkfifo", SavePath);
                break;
            case "endless":
                // Reading /dev/zero never reaches an end, so the reader must stop by itself.
                File.CreateSymbolicLink(SavePath, "/dev/zero");
                break;
            case "huge":
                // The JSON at the front is well formed; the MaxBytes spaces after it push the file
                // over the limit, so size alone must rule it out.
                File.WriteAllText(SavePath, "{\"score\": [1000000]}" + new string(' ', SaveFile.MaxBytes));
                break;
            default:
                File.WriteAllBytes(SavePath, [0xFF, 0xFE, 0x00, 0x7B]);
                break;
        }

        var manager = Open();

        Assert.True(manager.CreatedNewFile);
        Assert.Null(manager.SaveProblem);
        Assert.Equal(5, JsonDocument.Parse(File.ReadAllText(SavePath)).RootElement.GetProperty("Musicindex").GetInt32());
        var aside = Path.Combine(folder, "savefile.json.corrupt-" + Stamp);
        // The thing set aside may itself be a link, so having a link target also counts as being
        // there.
        Assert.True(File.Exists(aside) || new FileInfo(aside).LinkTarget != null, $"nothing was kept aside: {string.Join(", ", Directory.GetFileSystemEntries(folder))}");
    }

    [Theory]
    [InlineData("savefile.json.tmp")]
    [InlineData("prefs.json.tmp")]
    public void ALinkPlantedAtATemporaryNameIsNeverWrittenThrough(string planted)
    {
        var victim = Path.Combine(folder, "victim.txt");
        File.WriteAllText(victim, "keep me");
        File.CreateSymbolicLink(Path.Combine(folder, planted), victim);

        var world = new World(new WorldOptions { Storage = new FileStorage(folder), WallClock = new FlowWorld.FixedClock(FlowWorld.Now) });
        DataManager.Instance!.SaveData();
        world.Preferences.SetInt("PrivacyPolicyAccepted", 1);

        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Contains("\"score\"", File.ReadAllText(SavePath));
        Assert.Contains("PrivacyPolicyAccepted", File.ReadAllText(Path.Combine(folder, "prefs.json")));
        // The pattern takes in only names that begin with a dot, so the planted link is not
        // counted; what must be gone is the writer's own temporary.
        Assert.Empty(Directory.GetFiles(folder, ".*.tmp"));
    }

    [Fact]
    public void ThePlayersOwnLinkIsFollowedAndItsTargetReplaced()
    {
        var elsewhere = Directory.CreateDirectory(Path.Combine(folder, "synced")).FullName;
        var target = Path.Combine(elsewhere, "qirra-save.json");
        File.WriteAllText(target, """{"Musicindex":1,"Hardness":2,"MusicOffset":0,"SoundEffectVolume":1,"BackGroundBrightness":0.5,"score":[0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0]}""");
        File.CreateSymbolicLink(SavePath, target);

        var manager = Open();
        manager.playerData.score[5] = 4321;
        manager.SaveData();

        // The link must survive the save, with the new content landing in the file it points to.
        // The linked folder holding a single entry shows that no temporary or copy was left there.
        Assert.NotNull(new FileInfo(SavePath).LinkTarget);
        var saved = JsonDocument.Parse(File.ReadAllText(target)).RootElement;
        Assert.Equal(4321, saved.GetProperty("score")[5].GetInt32());
        Assert.Equal(2, saved.GetProperty("Hardness").GetInt32());
        Assert.Single(Directory.GetFileSystemEntries(elsewhere));
    }

    [Fact]
    public void AWriteThatCannotLandSaysSoKeepsWhatIsOnDiskAndLeavesNoTemporary()
    {
        // A folder in the save file's place: the rename over it fails, whoever runs the test.
        Directory.CreateDirectory(Path.Combine(SavePath, "kept"));

        var manager = Open();
        manager.playerData.score[3] = 1000000;
        manager.SaveData();

        Assert.NotNull(manager.SaveProblem);
        // The best counts as stored only once it is on disk: playerData holds 1000000, yet
        // StoredBest stays 0 after the failed write.
        Assert.Equal(0, manager.StoredBest(3));
        Assert.True(Directory.Exists(Path.Combine(SavePath, "kept")));
        Assert.Equal(["savefile.json"], Entries());
    }

    [Fact]
    public void TwoInstancesOnOneFolderKeepEachOthersBests()
    {
        var first = Open();
        // Opened before the first saves, so its memory knows nothing of the 900,000. Its save must
        // combine with the file: slot 4 is added, and in slot 3 the higher 900,000 beats its own
        // 700,000.
        var second = Open();

        first.playerData.score[3] = 900_000;
        first.SaveData();
        second.playerData.score[4] = 800_000;
        second.playerData.score[3] = 700_000;
        second.SaveData();

        var scores = JsonDocument.Parse(File.ReadAllText(SavePath)).RootElement.GetProperty("score");
        Assert.Equal((900_000, 800_000), (scores[3].GetInt32(), scores[4].GetInt32()));
        Assert.Equal(900_000, second.StoredBest(3));
    }

    [Fact]
    public void APartlyDamagedFileIsKeptAsideBeforeTheFirstRewriteOnly()
    {
        const string text = """{"Musicindex":1,"Hardness":0,"MusicOffset":1e6,"SoundEffectVolume":-3,"BackGroundBrightness":7,"score":[0,0,0,"950000",0.5,{}]}""";
        File.WriteAllText(SavePath, text);

        var manager = Open();
        var data = manager.playerData;
        // Out-of-range numbers go to the nearest limit: 1e6 becomes 2, -3 becomes 0 and 7 becomes
        // 1. Loading alone leaves the file untouched and makes no copy.
        Assert.Equal((2f, 0f, 1f), (data.MusicOffset, data.SoundEffectVolume, data.BackGroundBrightness));
        Assert.Equal(text, File.ReadAllText(SavePath));
        Assert.Equal(["savefile.json"], Entries());

        manager.SaveData();
        // The second save must not make another copy. With the clock fixed it would show up in the
        // folder under a further name.
        manager.SaveData();

        Assert.Equal(text, File.ReadAllText(SavePath + ".repaired-" + Stamp));
        Assert.Equal(["savefile.json", "savefile.json.repaired-" + Stamp], Entries());
        Assert.Equal(2, JsonDocument.Parse(File.ReadAllText(SavePath)).RootElement.GetProperty("MusicOffset").GetDouble());
    }

    [Fact]
    public void ALinkPlantedAtTheNameOfTheCopyAsideIsPassedOverAndNotWrittenThrough()
    {
        const string text = """{"Musicindex":1,"MusicOffset":"x"}""";
        File.WriteAllText(SavePath, text);
        // The folder "elsewhere" does not exist, so the link dangles. A check that follows links
        // would take the name for free; the copy must instead go to the name ending in "-2".
        var victim = Path.Combine(folder, "elsewhere", "victim");
        File.CreateSymbolicLink(SavePath + ".repaired-" + Stamp, victim);

        var manager = Open();
        manager.SaveData();

        Assert.Null(manager.SaveProblem);
        Assert.False(File.Exists(victim));
        Assert.Equal(text, File.ReadAllText(SavePath + ".repaired-" + Stamp + "-2"));
    }

    // What the folder holds besides the lock file the saves take turns on.
    private IEnumerable<string?> Entries() =>
        Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Where(static n => n != FolderLock.FileName).Order();

    /// <summary>
    /// Creating a world makes DataManager.Instance belong to it, so each call returns a new manager
    /// that has read the folder afresh, as a second running game would.
    /// </summary>
    private DataManager Open()
    {
        _ = new World(new WorldOptions { Storage = new FileStorage(folder), WallClock = new FlowWorld.FixedClock(FlowWorld.Now) });
        return DataManager.Instance!;
    }

    private static void Run(string program, string argument)
    {
        using var process = Process.Start(program, argument);
        process.WaitForExit();
        // A failed setup command stops the test here instead of leaving it to run against an empty
        // folder.
        Assert.Equal(0, process.ExitCode);
    }
}
