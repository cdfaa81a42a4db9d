/*
 * Checks saving against a real folder on disk, with files, links and pipes the in-memory storage
 * cannot stand for. Each test prepares the folder first, then builds a World over a FileStorage on
 * it and asks for DataManager.Instance, which reads or creates the save; after that it changes
 * playerData, calls SaveData and reads the files back with plain System.IO calls. The order
 * matters, because whatever is planted must be there before the manager first looks. Worlds here
 * use a fixed clock where a file may be set aside, so the names of the copies are known
 * beforehand.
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
    /// The time part of the names of files set aside. It must agree with FlowWorld.Now, which the
    /// fixed clock hands to the worlds built here; if that moment changes, the lookups by name
    /// below fail.
    /// </summary>
    private const string Stamp = "20261223T154207Z";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case, each row of a
    /// theory included, starts in an empty folder of its own and Dispose removes it with all it
    /// holds.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("qirra-save-").FullName;

    private string SavePath => Path.Combine(folder, "savefile.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Names for the switch in the test below. "binary" has no case of its own and falls to the
    /// default branch, so a new kind added here without a case would silently repeat the binary
    /// one.
    /// </summary>
    public static TheoryData<string> Unreadable => ["fifo", "endless", "huge", "binary"];

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void WhatIsNotAReadableSaveIsSetAsideWithoutHangingAndANewOneWritten(string kind)
    {
        // mkfifo and /dev/zero are needed here, so on other systems the test returns at once and
        // passes without having checked anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        switch (kind)
        {
            case "fifo":
                // Opening a pipe for reading waits until somebody opens it for writing, and nobody
                // does, so a plain read of the save would hang the run.
                Run("mkfifo", SavePath);
                break;
            case "endless":
                // Reading /dev/zero never reaches an end, so only a read that stops by itself gets
                // past this one.
                File.CreateSymbolicLink(SavePath, "/dev/zero");
                break;
            case "huge":
                // The JSON is well formed and 20 characters long, so the file is MaxBytes + 20
                // bytes: its size is what rules it out, not its content.
                File.WriteAllText(SavePath, "{\"score\": [1000000]}" + new string(' ', SaveFile.MaxBytes));
                break;
            default:
                File.WriteAllBytes(SavePath, [0xFF, 0xFE, 0x00, 0x7B]);
                break;
        }

        var manager = Open();

        Assert.True(manager.CreatedNewFile);
        Assert.Null(manager.SaveProblem);
        // 5 is the song selection of a new player, which shows that a fresh record was written and
        // nothing was taken from the old file.
        Assert.Equal(5, JsonDocument.Parse(File.ReadAllText(SavePath)).RootElement.GetProperty("Musicindex").GetInt32());
        var aside = Path.Combine(folder, "savefile.json.corrupt-" + Stamp);
        // File.Exists looks at what a link points to, while LinkTarget reads the link itself, so
        // the moved link of the "endless" case is counted either way. The message lists the folder
        // to show where the file went instead.
        Assert.True(File.Exists(aside) || new FileInfo(aside).LinkTarget != null, $"nothing was kept aside: {string.Join(", ", Directory.GetFileSystemEntries(folder))}");
    }

    [Fact]
    public void LinksPlantedAtTheTemporaryNamesTheWritersUseAreNeverWrittenThrough()
    {
        // The writer's own temporary names: ".NAME.PID.THREAD.tmp" beside the file it replaces.
        var victim = Path.Combine(folder, "victim.txt");
        File.WriteAllText(victim, "keep me");
        // The saves below run on this same thread, so the process and thread ids worked out here
        // are the ones the writers put in their temporary names. Moving the saves to another
        // thread would leave the links unmet and the test would prove nothing.
        var owner = $"{Environment.ProcessId}.{Environment.CurrentManagedThreadId}";
        foreach (var name in new[] { "savefile.json", "prefs.json" })
        {
            File.CreateSymbolicLink(Path.Combine(folder, $".{name}.{owner}.tmp"), victim);
        }

        var world = new World(new WorldOptions { Storage = new FileStorage(folder), WallClock = new FlowWorld.FixedClock(FlowWorld.Now) });
        DataManager.Instance!.playerData.score[2] = 321;
        DataManager.Instance!.SaveData();
        // This goes to prefs.json, so the second planted link is met as well as the one for
        // savefile.json.
        world.Preferences.SetInt("PrivacyPolicyAccepted", 1);

        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Null(DataManager.Instance!.SaveProblem);
        Assert.Equal(321, JsonDocument.Parse(File.ReadAllText(SavePath)).RootElement.GetProperty("score")[2].GetInt32());
        Assert.Contains("PrivacyPolicyAccepted", File.ReadAllText(Path.Combine(folder, "prefs.json")));
        // Neither planted link is left: the writers cleared their temporary names as well as
        // sparing the victim.
        Assert.Equal(["prefs.json", "savefile.json", "victim.txt"], Entries());
    }

    [Fact]
    public void AtTheFirstLockTheTemporaryFilesOfWritersThatAreGoneAreRemovedAndNoOthers()
    {
        // A process that has already ended lends its id to the stale names. Waiting for its exit
        // is needed, since the files of a running process count as in use.
        using var gone = Process.Start("true")!;
        gone.WaitForExit();
        string[] stale = [$".savefile.json.{gone.Id}.1.tmp", $".prefs.json.{gone.Id}.7.tmp", $"replays/.20261225-060359-Demonstration_Basic.jsonl.{gone.Id}.3.tmp"];
        // Near misses that must stay: process id 1 is running, the second name lacks the
        // PID.THREAD form, and the last two are not temporary names at all.
        string[] kept = [".savefile.json.1.1.tmp", ".savefile.json.0123456789ab.tmp", "savefile.json.corrupt-20261223T154207Z", $"replays/20261225-060359-Demonstration_Basic.jsonl"];
        Directory.CreateDirectory(Path.Combine(folder, "replays"));
        foreach (var name in stale.Concat(kept))
        {
            File.WriteAllText(Path.Combine(folder, name), "left");
        }

        var storage = new FileStorage(folder);
        // Begin takes the lock, and the cleaning happens along with it; the storage is never asked
        // to write here.
        Assert.True(storage.Begin());

        Assert.All(stale, n => Assert.False(File.Exists(Path.Combine(folder, n)), n));
        Assert.All(kept, n => Assert.True(File.Exists(Path.Combine(folder, n)), n));
    }

    [Theory]
    [InlineData("Disagree")]
    [InlineData("Agree")]
    public void BeforeTheNoticeIsAcceptedNothingIsWrittenAndAcceptingWritesWhatWasHeld(string button)
    {
        var data = Path.Combine(folder, "data");
        // The test never creates this folder itself, so its mere absence later proves that no
        // save, preference or lock file reached the disk.
        var storage = new FileStorage(data, holdWrites: true);
        var world = new World(new WorldOptions { Storage = storage, NominalStep = 1.0 / 240, WallClock = new FlowWorld.FixedClock(FlowWorld.Now) });
        var host = new Engine.Hosting.HeadlessHost(world, 1.0 / 240);
        QirraGame.AddScenes(world, new GameOptions { Auto = true });
        world.Scenes.LoadNow(QirraGame.FirstScene);
        Assert.True(host.RunUntil(() => world.Scenes.ActiveName == "LogIn", 2_000));
        host.RunFrames(2);

        // The first scene made a new player's record and saved its settings: all of it in memory.
        var manager = DataManager.Instance!;
        // A score given while writes are held. The same 4321 is looked for in savefile.json after
        // "Agree", which shows that held writes come out with their latest content.
        manager.playerData.score[7] = 4321;
        manager.SaveData();
        Assert.False(Directory.Exists(data));

        var centre = world.Find(button)!.GetComponent<Engine.UI.RectTransform>()!.ScreenRect.Center;
        // Press and release fall in separate frames, so the game sees the button go down and then
        // up, and the frames after that let the answer take effect before the shutdown.
        host.Press(0, centre).RunFrame();
        host.Release(0).RunFrame();
        host.RunFrames(10);
        world.Shutdown();

        if (button == "Disagree")
        {
            Assert.True(world.QuitRequested);
            Assert.False(Directory.Exists(data));
            return;
        }

        Assert.Equal(4321, JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "savefile.json"))).RootElement.GetProperty("score")[7].GetInt32());
        Assert.Contains("\"PrivacyPolicyAccepted\": 1", File.ReadAllText(Path.Combine(data, "prefs.json")));
        Assert.Null(manager.SaveProblem);
    }

    [Fact]
    public void ThePlayersOwnLinkIsFollowedAndItsTargetReplaced()
    {
        var elsewhere = Directory.CreateDirectory(Path.Combine(folder, "synced")).FullName;
        var target = Path.Combine(elsewhere, "qirra-save.json");
        // A complete record with usable values, so the only change to come is the score; Hardness
        // 2 differs from a new player's 0 and shows that the target was really read.
        File.WriteAllText(target, """{"Musicindex":1,"Hardness":2,"MusicOffset":0,"SoundEffectVolume":1,"BackGroundBrightness":0.5,"score":[0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0]}""");
        File.CreateSymbolicLink(SavePath, target);

        var manager = Open();
        manager.playerData.score[5] = 4321;
        manager.SaveData();

        // The link is still a link after the save: the file it leads to was replaced, not the
        // link.
        Assert.NotNull(new FileInfo(SavePath).LinkTarget);
        var saved = JsonDocument.Parse(File.ReadAllText(target)).RootElement;
        Assert.Equal(4321, saved.GetProperty("score")[5].GetInt32());
        Assert.Equal(2, saved.GetProperty("Hardness").GetInt32());
        // The one entry is the target itself, so no temporary file or copy was left beside it.
        Assert.Single(Directory.GetFileSystemEntries(elsewhere));
    }

    [Fact]
    public void AFolderInTheSaveFilesPlaceIsMovedAsideWholeAndANewSaveWritten()
    {
        // The inner folder is there to be found again after the move: a folder deleted and made
        // anew under the other name would lack it.
        Directory.CreateDirectory(Path.Combine(SavePath, "kept"));

        var manager = Open();
        manager.playerData.score[3] = 1000000;
        manager.SaveData();

        Assert.Null(manager.SaveProblem);
        Assert.Equal(1000000, manager.StoredBest(3));
        Assert.True(Directory.Exists(Path.Combine(SavePath + ".corrupt-" + Stamp, "kept")));
        Assert.Equal(1000000, JsonDocument.Parse(File.ReadAllText(SavePath)).RootElement.GetProperty("score")[3].GetInt32());
        Assert.Equal(["savefile.json", "savefile.json.corrupt-" + Stamp], Entries());
    }

    public static TheoryData<string> LockBlockers => ["folder", "link", "dangling link", "fifo"];

    [Theory]
    [MemberData(nameof(LockBlockers))]
    public void WhenTheLockCannotBeTakenNothingIsKeptThisRunAndTheStoredBestStands(string blocker)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        const string text = """{"Musicindex":1,"Hardness":0,"MusicOffset":0,"SoundEffectVolume":0,"BackGroundBrightness":0.5,"score":[0,0,0,500000,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0]}""";
        File.WriteAllText(SavePath, text);
        var lockPath = Path.Combine(folder, FolderLock.FileName);
        var elsewhere = Path.Combine(folder, "elsewhere");
        switch (blocker)
        {
            case "folder":
                Directory.CreateDirectory(lockPath);
                break;
            case "link":
                File.WriteAllText(elsewhere, "x");
                File.CreateSymbolicLink(lockPath, elsewhere);
                break;
            case "dangling link":
                // Nothing exists at the target, so a check that follows links would find the
                // lock's name free although the link occupies it.
                File.CreateSymbolicLink(lockPath, elsewhere);
                break;
            default:
                Run("mkfifo", lockPath);
                break;
        }

        // The run's start tries the lock: from then on the record says progress cannot be kept.
        var storage = new FileStorage(folder);
        // The lock is tried before the World exists, so the manager already finds a storage that
        // cannot keep anything.
        Assert.False(storage.Begin());
        var world = new World(new WorldOptions { Storage = storage, WallClock = new FlowWorld.FixedClock(FlowWorld.Now) });
        var manager = DataManager.Instance!;
        // 19 is the length of " cannot be locked (", so the slice ends just before the reason,
        // whose wording differs between blockers.
        Assert.Equal(lockPath + " cannot be locked (", manager.SaveProblem?[..(lockPath.Length + 19)]);
        manager.playerData.score[3] = 1000000;
        manager.SaveData();
        var first = manager.SaveProblem;

        // Taken away, the blocker changes nothing: a run that could not lock keeps nothing.
        if (blocker == "folder")
        {
            Directory.Delete(lockPath);
        }
        else
        {
            // For a link this removes the link and leaves its target alone.
            File.Delete(lockPath);
        }

        manager.SaveData();
        world.Preferences.SetInt("PrivacyPolicyAccepted", 1);

        Assert.NotNull(first);
        Assert.StartsWith(lockPath + " cannot be locked (", first);
        Assert.EndsWith("). Nothing is kept this run.", first);
        Assert.NotNull(manager.SaveProblem);
        // StoredBest answers from what the file holds, so it stays at 500000 while playerData
        // already says 1000000.
        Assert.Equal(500000, manager.StoredBest(3));
        Assert.Equal(text, File.ReadAllText(SavePath));
        Assert.False(File.Exists(Path.Combine(folder, "prefs.json")));
        // Path.Exists sees files and folders alike: the later save did not make a lock file once
        // the name was free.
        Assert.False(Path.Exists(lockPath));
        Assert.Empty(Directory.GetFiles(folder, ".*"));
        Assert.Contains(world.Log.Entries, e => e.Text == "Save file could not be written to " + SavePath + ": " + first);
    }

    [Fact]
    public void AScoreListPastTheSizeCapIsCutToItsSlotsKeptAsideAndStaysReadable()
    {
        // Compact, this is under the cap; written indented whole it would be far over it.
        var slots = Enumerable.Range(0, 8000).Select(static i => i < 22 ? 1000 * (i + 1) : 999999);
        var text = """{"Musicindex":1,"Hardness":0,"MusicOffset":0,"SoundEffectVolume":0,"BackGroundBrightness":0.5,"score":[""" + string.Join(",", slots) + "]}";
        // 22 real scores and 7978 fillers of six digits, with commas, come to about 56,000
        // characters. The upper bound keeps the file readable; past MaxBytes it would be set aside
        // as corrupt and the cutting never reached.
        Assert.InRange(text.Length, 50_000, SaveFile.MaxBytes);
        File.WriteAllText(SavePath, text);

        var manager = Open();
        manager.SaveData();
        var again = Open();

        var written = File.ReadAllText(SavePath);
        Assert.InRange(written.Length, 1, 2048);
        Assert.Contains("\n  \"score\": [\n    1000,\n", written);
        Assert.Equal(text, File.ReadAllText(SavePath + ".repaired-" + Stamp));
        Assert.Equal(Enumerable.Range(1, 22).Select(static i => 1000 * i), again.playerData.score);
        // The last slot kept is index 21, written as 1000 * (21 + 1).
        Assert.Equal(22000, again.StoredBest(21));
    }

    [Fact]
    public void ASaveFileLinkOfAnotherUserIsSetAsideNotFollowedAndANewSaveStarted()
    {
        // Only root can give a link to another user.
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
        {
            return;
        }

        var target = Path.Combine(folder, "theirs.json");
        const string theirs = """{"Musicindex":1,"score":[900000]}""";
        File.WriteAllText(target, theirs);
        File.CreateSymbolicLink(SavePath, target);
        // The -h changes the owner of the link itself; without it chown would follow the link and
        // change theirs.json instead.
        Run("chown", "-h", "65534:65534", SavePath);

        var manager = Open();
        manager.playerData.score[0] = 1000;
        manager.SaveData();

        var aside = SavePath + ".corrupt-" + Stamp;
        Assert.Equal(theirs, File.ReadAllText(target));
        Assert.Equal(target, new FileInfo(aside).LinkTarget);
        Assert.Null(new FileInfo(SavePath).LinkTarget);
        Assert.True(manager.CreatedNewFile);
        Assert.Equal(1000, JsonDocument.Parse(File.ReadAllText(SavePath)).RootElement.GetProperty("score")[0].GetInt32());
        Assert.Contains(Lines(), l => l == $"Save file {SavePath} could not be read ({SavePath} is a symbolic link of another user; it is not followed.); kept as {aside}, starting a new one.");
    }

    [Fact]
    public void TwoInstancesOnOneFolderKeepEachOthersBests()
    {
        var first = Open();
        // Both managers are opened before either saves, so each starts without knowing the other's
        // scores.
        var second = Open();

        first.playerData.score[3] = 900_000;
        first.SaveData();
        second.playerData.score[4] = 800_000;
        // Lower than the 900,000 the first instance has stored by now. The save has to read the
        // file again and keep the higher score of each slot, or this would wipe out the better
        // one.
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
        // Numbers out of range go to the nearest end: 1e6 becomes 2, -3 becomes 0 and 7 becomes 1.
        Assert.Equal((2f, 0f, 1f), (data.MusicOffset, data.SoundEffectVolume, data.BackGroundBrightness));
        Assert.Equal(text, File.ReadAllText(SavePath));
        Assert.Equal(["savefile.json"], Entries());

        // The first save copies the damaged text aside and writes a mended file; the second finds
        // nothing to mend, so no further copy appears.
        manager.SaveData();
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
        var victim = Path.Combine(folder, "elsewhere", "victim");
        // The link dangles, so File.Exists says false for its name. The copy must still treat the
        // name as taken and go on to the one ending in "-2".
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

    private IEnumerable<string> Lines() => DataManager.Instance!.World.Log.Entries.Select(static e => e.Text);

    /// <summary>
    /// Works like starting the game on this folder: the new World takes over DataManager.Instance,
    /// and asking for it reads the save. A second call gives a second instance, and the manager
    /// returned earlier stays usable.
    /// </summary>
    private DataManager Open()
    {
        _ = new World(new WorldOptions { Storage = new FileStorage(folder), WallClock = new FlowWorld.FixedClock(FlowWorld.Now) });
        return DataManager.Instance!;
    }

    /// <summary>
    /// Waits for the program and fails the test on a non-zero exit code, so no test goes on with a
    /// pipe or an owner that was never set up.
    /// </summary>
    private static void Run(string program, params string[] arguments)
    {
        using var process = Process.Start(program, arguments);
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }
}
