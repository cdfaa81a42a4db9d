/*
 * Checks what the save record does between reading and writing: a new player's values, mending of
 * bad members, copies of unreadable files, failed writes, and the life of the one DataManager
 * across scenes and worlds. Most tests put text into a MemoryStorage, build a FlowWorld on it and
 * then ask for DataManager.Instance, since that request is what loads or creates the file. The
 * current manager is shared static state that belongs to the newest World, so a world has to be
 * built before Instance is used. JournalStorage records the order of storage calls, and AskOnWake
 * asks for the manager while a scene is still waking.
 */
using System.Text.Json;
using Qirra.Engine.Core;
using Qirra.Engine.Logging;
using Qirra.Engine.Scenes;
using Qirra.Engine.Storage;
using Qirra.Game.Script.Data;

namespace Qirra.Game.Tests.Flow;

public sealed class SaveFileTests
{
    /// <summary>
    /// Compared with the log as whole lines, so a change of wording in the game has to be made here
    /// too.
    /// </summary>
    private const string Loading = "存档文件存在，正在加载...";
    private const string Creating = "存档文件不存在，创建新存档...";

    /// <summary>
    /// The first-run test compares this as a sequence, so members written in another order fail
    /// even when all of them are present.
    /// </summary>
    private static readonly string[] MemberOrder = ["Musicindex", "Hardness", "MusicOffset", "SoundEffectVolume", "BackGroundBrightness", "score"];

    [Fact]
    public void FirstRunWritesANewPlayersFileAndLogsBothLines()
    {
        var game = new FlowWorld();

        var manager = DataManager.Instance!;

        var data = manager.playerData;
        // A new player's record: song 5, difficulty 0, offset and volume 0, brightness 0.5, and
        // below it 22 empty score slots.
        Assert.Equal((5, 0, 0f, 0f, 0.5f), (data.Musicindex, data.Hardness, data.MusicOffset, data.SoundEffectVolume, data.BackGroundBrightness));
        Assert.Equal(new int[22], data.score);
        Assert.True(manager.CreatedNewFile);

        var text = game.Storage.ReadAllText(game.SavePath);
        using var doc = JsonDocument.Parse(text);
        Assert.Equal(MemberOrder, doc.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(5, doc.RootElement.GetProperty("Musicindex").GetInt32());
        Assert.Equal(0.5, doc.RootElement.GetProperty("BackGroundBrightness").GetDouble());
        Assert.Equal(22, doc.RootElement.GetProperty("score").GetArrayLength());
        // The indented JSON writer uses the line ending of the platform, so the text is brought to
        // "\n" before the indentation is checked.
        Assert.Contains("\n  \"Hardness\": 0,", text.ReplaceLineEndings("\n"));
        Assert.Contains("\n    0,\n", text.ReplaceLineEndings("\n"));

        Assert.Equal([Creating, "存档已保存到 /data/savefile.json"], game.World.Log.Entries.Select(e => e.Text));
        // The save is the one file in storage: creating it left no copy and no temporary name.
        Assert.Equal(["/data/savefile.json"], game.Storage.Files.Keys);
    }

    [Fact]
    public void AnExistingFileIsReadWithOneLineAndNotRewritten()
    {
        var storage = new MemoryStorage();
        // Every member is usable, and the offset -0.125 lies on the settings grid, so there is
        // nothing to mend and no second log line is expected.
        const string text = """{"Musicindex":2,"Hardness":1,"MusicOffset":-0.125,"SoundEffectVolume":1,"BackGroundBrightness":0.25,"score":[1,2,3,4,5,6,7,8,9,10,11,12,13,14,15,16,17,18,19,20,21,22]}""";
        storage.WriteAllText("/data/savefile.json", text);
        var game = new FlowWorld(storage);

        var data = DataManager.Instance!.playerData;

        Assert.Equal((2, 1, -0.125f, 1f, 0.25f), (data.Musicindex, data.Hardness, data.MusicOffset, data.SoundEffectVolume, data.BackGroundBrightness));
        Assert.Equal(Enumerable.Range(1, 22), data.score);
        Assert.False(DataManager.Instance!.CreatedNewFile);
        Assert.Equal([Loading], game.World.Log.Entries.Select(e => e.Text));
        Assert.Equal(text, storage.ReadAllText("/data/savefile.json"));
    }

    [Fact]
    public void SavingReadsTheFileAgainAndWritesItUnderTheFoldersLock()
    {
        var storage = new JournalStorage();
        var world = new World(new WorldOptions { Storage = storage });
        var manager = DataManager.Instance!;
        // Drops the calls made while the manager created its file, so that the journal holds the
        // explicit save alone.
        storage.Journal.Clear();

        manager.playerData.score[3] = 123;
        manager.SaveData();

        // The read lies inside the lock. If it came before, another instance could write in
        // between and its scores would be lost when this one wrote.
        Assert.Equal(["lock", "read /data/savefile.json", "write /data/savefile.json", "unlock"], storage.Journal);
        Assert.Equal(123, JsonDocument.Parse(storage.ReadAllText("/data/savefile.json")).RootElement.GetProperty("score")[3].GetInt32());
        // One line comes from creating the file, the other from this save.
        Assert.Equal(2, world.Log.CountOf("存档已保存到 /data/savefile.json"));
    }

    [Fact]
    public void OnDiskTheSaveReplacesTheFileAndLeavesNoTemporaryBehind()
    {
        var folder = Path.Combine(Path.GetTempPath(), "qirra-save-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(folder);
            // Starting from a broken file puts both operations on disk in one run: the move aside
            // on opening and the replacement on saving.
            File.WriteAllText(Path.Combine(folder, "savefile.json"), "{ broken");
            var world = new World(new WorldOptions { Storage = new FileStorage(folder), WallClock = new FlowWorld.FixedClock(FlowWorld.Now) });

            var manager = DataManager.Instance!;
            manager.playerData.score[2] = 77;
            manager.SaveData();

            // The whole list is compared, so a temporary file left by either of the two writes
            // would show up as an extra name.
            Assert.Equal([FolderLock.FileName, "savefile.json", "savefile.json.corrupt-20261223T154207Z"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
            Assert.Equal("{ broken", File.ReadAllText(Path.Combine(folder, "savefile.json.corrupt-20261223T154207Z")));
            // The saved text is exactly the indented JSON of the record, with nothing added around
            // it.
            Assert.Equal(SaveFileText(manager.playerData), File.ReadAllText(Path.Combine(folder, "savefile.json")));
            Assert.Equal(2, world.Log.CountOf("存档已保存到 " + folder + "/savefile.json"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void ASaveOfWhatTheFileAlreadySaysWritesNothing()
    {
        // The world and the manager come first, while writes still work, so the file already
        // agrees with the record when the disk starts to refuse.
        var game = new FlowWorld();
        var manager = DataManager.Instance!;

        // A disk that refuses every write: a save with nothing new does not try one.
        game.Storage.FailWrites = true;
        manager.SaveData();
        Assert.Null(manager.SaveProblem);

        // The counterpart: one changed member makes the save try a write, and the refusal is
        // reported. Without this half, a save that never wrote would pass too.
        manager.playerData.Hardness = 2;
        manager.SaveData();
        Assert.NotNull(manager.SaveProblem);
    }

    [Fact]
    public void AFailedWriteKeepsTheOldFileAndWarns()
    {
        var game = new FlowWorld();
        var manager = DataManager.Instance!;
        var before = game.Storage.ReadAllText(game.SavePath);

        game.Storage.FailWrites = true;
        manager.playerData.score[0] = 999;
        manager.SaveData();

        Assert.Equal(before, game.Storage.ReadAllText(game.SavePath));
        // The one logged save is the creation of the file; a failed write must not claim success.
        Assert.Equal(1, game.SavesLogged);
        Assert.Equal(LogLevel.Warning, game.World.Log.Last!.Level);
        Assert.Equal(999, manager.playerData.score[0]);
        Assert.NotNull(manager.SaveProblem);
        // The new score stays in memory, but StoredBest reports what the file holds, which is
        // still 0.
        Assert.Equal(0, manager.StoredBest(0));

        game.Storage.FailWrites = false;
        // The record was not touched in between: a plain second save writes the 999 that failed
        // before and clears the problem.
        manager.SaveData();

        Assert.Null(manager.SaveProblem);
        Assert.Equal(999, manager.StoredBest(0));
    }

    /// <summary>
    /// Two of the rows are valid JSON, a list and a string. They are refused as well, because the
    /// root has to be an object before single members can be mended.
    /// </summary>
    [Theory]
    [InlineData("{ \"Musicindex\": 2, ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    [InlineData("\"savefile\"")]
    public void AFileThatCannotBeParsedIsKeptAsideAndANewOneMade(string broken)
    {
        var storage = new MemoryStorage();
        storage.WriteAllText("/data/savefile.json", broken);
        var game = new FlowWorld(storage);

        var manager = DataManager.Instance!;

        const string kept = "/data/savefile.json.corrupt-20261223T154207Z";
        Assert.Equal(broken, storage.ReadAllText(kept));
        Assert.Equal(5, manager.playerData.Musicindex);
        Assert.Equal(22, manager.playerData.score.Count);
        Assert.True(manager.CreatedNewFile);
        // The new file is written at once while loading; no SaveData call is needed.
        Assert.Equal(SaveFileText(manager.playerData), storage.ReadAllText(game.SavePath));
        var lines = game.World.Log.Entries.ToList();
        // The order counts: loading is announced first, then the warning that names the copy, then
        // the save of the new file.
        Assert.Equal(Loading, lines[0].Text);
        Assert.Equal(LogLevel.Warning, lines[1].Level);
        Assert.Contains(kept, lines[1].Text);
        Assert.Equal("存档已保存到 /data/savefile.json", lines[2].Text);
    }

    [Fact]
    public void ASecondBrokenFileInTheSameSecondDoesNotOverwriteTheFirstCopy()
    {
        var storage = new MemoryStorage();
        // The fixed clock gives both files the same second, so this one already holds the name
        // that the next copy would take.
        storage.WriteAllText("/data/savefile.json.corrupt-20261223T154207Z", "first");
        storage.WriteAllText("/data/savefile.json", "second");

        _ = new FlowWorld(storage);
        // Building the world does not stand for loading; asking for Instance makes sure the broken
        // file has been met.
        _ = DataManager.Instance;

        Assert.Equal("first", storage.ReadAllText("/data/savefile.json.corrupt-20261223T154207Z"));
        Assert.Equal("second", storage.ReadAllText("/data/savefile.json.corrupt-20261223T154207Z-2"));
    }

    /// <summary>
    /// Each row gives the file's text, the five settings expected, the scores expected before
    /// padding, and the repaired members as the log lists them. An out-of-range score is named with
    /// its index, such as score[0] for -5. A bare "score" covers a short list, a value of the wrong
    /// kind or something that is no list, so it ends every row here, because none has 22 usable
    /// slots.
    /// </summary>
    public static TheoryData<string, int, int, float, float, float, int[], string> Mended => new()
    {
        // Missing members take a new player's values; a short score list is padded.
        { """{"Musicindex": 2, "score": [10, 20]}""", 2, 0, 0f, 0f, 0.5f, [10, 20], "Hardness, MusicOffset, SoundEffectVolume, BackGroundBrightness, score" },
        // A selection out of range takes the new-file values; the rest is kept.
        { """{"Musicindex": 9, "Hardness": -1, "MusicOffset": 0.25, "SoundEffectVolume": 0.5, "BackGroundBrightness": 1, "score": [7]}""", 5, 0, 0.25f, 0.5f, 1f, [7], "Musicindex, Hardness, score" },
        // Wrong kinds of value are replaced one by one; whole numbers may carry a decimal point.
        { """{"Musicindex": "3", "Hardness": 2.0, "MusicOffset": "x", "SoundEffectVolume": null, "BackGroundBrightness": 0.3, "score": [1, "a", 2.5, 3.0]}""", 5, 2, 0f, 0f, 0.3f, [1, 0, 0, 3], "Musicindex, MusicOffset, SoundEffectVolume, score" },
        // The last song and difficulty are kept; one past either is not.
        { """{"Musicindex": 5, "Hardness": 2, "MusicOffset": 0, "SoundEffectVolume": 0, "BackGroundBrightness": 0.5, "score": [1]}""", 5, 2, 0f, 0f, 0.5f, [1], "score" },
        { """{"Musicindex": 6, "Hardness": 3, "MusicOffset": 0, "SoundEffectVolume": 0, "BackGroundBrightness": 0.5, "score": [1]}""", 5, 0, 0f, 0f, 0.5f, [1], "Musicindex, Hardness, score" },
        // A score outside 0 to a million was never played: it is 0, the edges are kept.
        { """{"Musicindex": 1, "Hardness": 1, "MusicOffset": 0, "SoundEffectVolume": 0, "BackGroundBrightness": 0.5, "score": [-5, 1000000, 1000001, 1000000000, 0, -1]}""", 1, 1, 0f, 0f, 0.5f, [0, 1000000, 0, 0, 0, 0], "score[0] (-5, outside 0 to 1000000), score[2] (1000001, outside 0 to 1000000), score[3] (1000000000, outside 0 to 1000000), score[5] (-1, outside 0 to 1000000), score" },
        // Comments, trailing commas, other members and a score that is not a list.
        { "{ // kept by hand\n \"Musicindex\": 4, \"Hardness\": 1, \"MusicOffset\": 0, \"SoundEffectVolume\": 0, \"BackGroundBrightness\": 0.5, \"extra\": true, \"score\": {}, }", 4, 1, 0f, 0f, 0.5f, [], "score" },
    };

    [Theory]
    [MemberData(nameof(Mended))]
    public void AFileWithBadOrMissingMembersKeepsEverythingUsable(string text, int song, int difficulty, float offset, float volume, float brightness, int[] scoresBefore, string repaired)
    {
        var storage = new MemoryStorage();
        storage.WriteAllText("/data/savefile.json", text);
        var game = new FlowWorld(storage);

        var data = DataManager.Instance!.playerData;

        Assert.Equal((song, difficulty, offset, volume, brightness), (data.Musicindex, data.Hardness, data.MusicOffset, data.SoundEffectVolume, data.BackGroundBrightness));
        // Fills the expected list up to the 22 slots: [10, 20] is followed by 20 zeros.
        Assert.Equal(scoresBefore.Concat(new int[22 - scoresBefore.Length]), data.score);
        Assert.False(DataManager.Instance!.CreatedNewFile);
        // Mending happens in memory. The file keeps its text and no copy is made until something
        // is saved.
        Assert.Equal(text, storage.ReadAllText("/data/savefile.json"));
        Assert.Single(storage.Files);
        Assert.Equal("Save file /data/savefile.json: missing or unusable members take a new player's values: " + repaired, game.World.Log.Last!.Text);
    }

    /// <summary>
    /// The rows fit a grid with steps of 0.005 from -2 to 2. 0.0123 lies 0.0023 from 0.01 and
    /// 0.0027 from 0.015, so it becomes 0.01, while -7 and 1e6 go to the ends. 0.015000001 is the
    /// next float above 0.015 and is kept unchanged: a rounding difference that small is not a
    /// repair.
    /// </summary>
    [Theory]
    [InlineData(0.0123f, 0.01f, true)]
    [InlineData(0.015000001f, 0.015000001f, false)]
    [InlineData(-7f, -2f, true)]
    [InlineData(1e6f, 2f, true)]
    [InlineData(-1.995f, -1.995f, false)]
    public void AnOffsetReadFromTheFileLandsOnTheSettingsScreensGrid(float written, float read, bool repaired)
    {
        var storage = new MemoryStorage();
        // Everything but the offset is usable, so only the offset can cause a repair line.
        var text = JsonSerializer.Serialize(new { Musicindex = 0, Hardness = 0, MusicOffset = written, SoundEffectVolume = 0.5, BackGroundBrightness = 0.5, score = new int[22] });
        storage.WriteAllText("/data/savefile.json", text);
        var game = new FlowWorld(storage);

        Assert.Equal(read, DataManager.Instance!.playerData.MusicOffset);
        // The line must end right after "MusicOffset" with nothing before it in the list, so a
        // repair of any other member would not match.
        Assert.Equal(repaired, game.World.Log.Entries.Any(e => e.Text.EndsWith("new player's values: MusicOffset", StringComparison.Ordinal)));
    }

    [Fact]
    public void AScoreListLongerThanTheSongsIsCutToTheirSlots()
    {
        var storage = new MemoryStorage();
        storage.WriteAllText("/data/savefile.json", """{"Musicindex":0,"Hardness":0,"MusicOffset":0,"SoundEffectVolume":0,"BackGroundBrightness":0.5,"score":[""" + string.Join(",", Enumerable.Range(1, 24)) + "]}");
        var game = new FlowWorld(storage);

        // The extra slots go from the end: 23 and 24 are dropped, and the scores of the songs keep
        // their places.
        Assert.Equal(Enumerable.Range(1, 22), DataManager.Instance!.playerData.score);
        Assert.Equal("Save file /data/savefile.json: missing or unusable members take a new player's values: score (24 slots, cut to 22)", game.World.Log.Last!.Text);
    }

    [Fact]
    public void ASecondDataManagerInALaterSceneIsRemovedAndNeverWrites()
    {
        var world = new World();
        world.Scenes.Add(new SceneDefinition("a", w => w.CreateObject("Data").AddComponent<DataManager>()));
        // Scene "b" brings a manager of its own while the one from "a" is still alive, as happens
        // when a scene holding the object is loaded after another.
        world.Scenes.Add(new SceneDefinition("b", w => w.CreateObject("Data").AddComponent<DataManager>()));
        world.Scenes.LoadNow("a");
        var first = DataManager.Instance!;
        first.playerData.score[1] = 5;
        first.SaveData();
        // Taken after the score was saved. A second manager writing a new player's record would
        // change this text.
        var text = world.Storage.ReadAllText("/data/savefile.json");

        world.Scenes.LoadNow("b");
        // A frame is run before counting, so that a removal put off until the frame's work is done
        // has taken place.
        new Engine.Hosting.HeadlessHost(world).RunFrame();

        Assert.Same(first, DataManager.Instance);
        Assert.False(first.IsDestroyed);
        Assert.Single(world.FindComponents<DataManager>());
        Assert.Equal(text, world.Storage.ReadAllText("/data/savefile.json"));
        Assert.Equal(1, world.Log.CountOf(Loading));
    }

    [Fact]
    public void InstanceWithNoManagerMakesOneThatSurvivesLoads()
    {
        var world = new World();

        // The world has no scene and no manager, so the request itself has to build the object,
        // and the second request below must return that same one.
        var manager = DataManager.Instance!;

        Assert.Equal("DataManager (Singleton)", manager.GameObject.Name);
        Assert.True(manager.GameObject.SurvivesLoads);
        Assert.Same(manager, DataManager.Instance);
        Assert.Single(world.FindComponents<DataManager>());
    }

    [Fact]
    public void AManagerFoundBeforeItWokeStillSurvivesLoads()
    {
        var world = new World();
        DataManager? seen = null;
        world.Scenes.Add(new SceneDefinition("a", w =>
        {
            // The asker is created before the "Data" object, so it asks while the manager in the
            // scene has not woken yet. Swapping these two lines would lose the case. Ask is set
            // through the callback because it has to be in place when Awake runs.
            w.CreateObject("Asker").AddComponent<AskOnWake>(a => a.Ask = () => seen = DataManager.Instance);
            w.CreateObject("Data").AddComponent<DataManager>();
        }));
        world.Scenes.Add(new SceneDefinition("b", _ => { }));
        world.Scenes.LoadNow("a");

        world.Scenes.LoadNow("b");
        new Engine.Hosting.HeadlessHost(world).RunFrame();

        // The name shows that the scene's own manager was found; one made on request would be
        // called "DataManager (Singleton)".
        Assert.Equal("Data", seen!.GameObject.Name);
        Assert.False(seen.IsDestroyed);
        Assert.Same(seen, DataManager.Instance);
    }

    [Fact]
    public void ExistingNeverMakesAManager()
    {
        var world = new World();

        // Has to come before any use of Instance, which would make the manager whose absence is
        // checked.
        Assert.Null(DataManager.Existing);
        Assert.Empty(world.FindComponents<DataManager>());
        // Arguments are evaluated from left to right: Instance makes the manager first, and
        // Existing then finds it.
        Assert.Same(DataManager.Instance, DataManager.Existing);
    }

    [Fact]
    public void AfterQuitInstanceGivesNoneAndWarnsEveryTime()
    {
        var world = new World();
        // Makes the manager before the shutdown, so that one is present and is still refused
        // afterwards.
        _ = DataManager.Instance;
        world.Shutdown();

        Assert.Null(DataManager.Instance);
        Assert.Null(DataManager.Instance);

        // One warning for each of the two requests: the message is not held back after the first
        // time.
        Assert.Equal(2, world.Log.CountOf("[Singleton] Instance 'DataManager' is shutting down. Returning null."));
        Assert.Single(world.FindComponents<DataManager>());
    }

    [Fact]
    public void ANewWorldStartsWithoutTheOldWorldsManager()
    {
        _ = new World();
        var old = DataManager.Instance;

        // Building the second world is enough to let go of the first one's manager; nothing is
        // shut down in between.
        _ = new World();

        Assert.NotSame(old, DataManager.Instance);
    }

    /// <summary>
    /// The expected file text for a record, made with the plain serializer. It matches only while
    /// the game writes with the same indentation and adds no options that change names or values.
    /// </summary>
    private static string SaveFileText(Data data) => JsonSerializer.Serialize(data, new JsonSerializerOptions { WriteIndented = true });

    /// <summary>
    /// Runs a given action from its own Awake, which lets a test ask for the manager in the middle
    /// of a scene load. With no action set it does nothing.
    /// </summary>
    private sealed class AskOnWake : Component
    {
        public Action? Ask { get; set; }

        protected override void Awake() => Ask?.Invoke();
    }

    /// <summary>
    /// Passes reads and writes on to a MemoryStorage and notes each one before it is carried out,
    /// so a call that then throws is in the journal too.
    /// </summary>
    private sealed class JournalStorage : IStorage
    {
        private readonly MemoryStorage inner = new();

        public List<string> Journal { get; } = [];

        public string DataPath => inner.DataPath;

        /// <summary>
        /// Not noted, so a check for the file may be added or dropped without changing the expected
        /// journal.
        /// </summary>
        public bool Exists(string path) => inner.Exists(path);

        public string ReadAllText(string path, int maxBytes = IStorage.DefaultMaxBytes)
        {
            Journal.Add("read " + path);
            return inner.ReadAllText(path, maxBytes);
        }

        public void WriteAllText(string path, string text)
        {
            Journal.Add("write " + path);
            inner.WriteAllText(path, text);
        }

        public void WriteNew(string path, string text)
        {
            // Worded differently from a plain write, so the journal tells creating a new file from
            // replacing one.
            Journal.Add("write new " + path);
            inner.WriteNew(path, text);
        }

        public void Move(string from, string to)
        {
            Journal.Add("move " + from + " " + to);
            inner.Move(from, to);
        }

        public void Delete(string path)
        {
            Journal.Add("delete " + path);
            inner.Delete(path);
        }

        /// <summary>
        /// Notes the start and, on disposal, the end of the lock. It holds nobody back; the test
        /// only needs to see which calls fall between the two.
        /// </summary>
        public IDisposable Lock()
        {
            Journal.Add("lock");
            return new Unlock(Journal);
        }

        /// <summary>
        /// Shares the storage's own list, so "unlock" lands in order among the other calls.
        /// </summary>
        private sealed class Unlock(List<string> journal) : IDisposable
        {
            public void Dispose() => journal.Add("unlock");
        }
    }
}
