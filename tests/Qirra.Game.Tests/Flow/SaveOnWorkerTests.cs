using System.Text.Json;
using Qirra.Engine.Core;
using Qirra.Engine.Storage;
using Qirra.Game.Script.Data;

namespace Qirra.Game.Tests.Flow;

/// <summary>Saves written on a worker: the frame does not wait for the disk, yet saves land in order and are down at exit.</summary>
public sealed class SaveOnWorkerTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("qirra-save-worker-").FullName;

    private string SavePath => Path.Combine(folder, "savefile.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void TheFirstSaveDoesNotHoldTheFrameAndEverySaveLandsInOrderBeforeTheExit()
    {
        var storage = new GatedStorage(new FileStorage(folder));
        var world = new World(new WorldOptions { Storage = storage, WallClock = new FlowWorld.FixedClock(FlowWorld.Now), WritesOnWorker = true });
        var manager = DataManager.Instance!;

        // The new player's save was handed to a worker that is still held: the start went on without it.
        Assert.True(manager.CreatedNewFile);
        Assert.False(File.Exists(SavePath));

        storage.Gate.Set();
        manager.playerData.score[3] = 900_000;
        manager.SaveData();
        manager.playerData.score[3] = 950_000;
        manager.playerData.Hardness = 2;
        manager.SaveData();

        // A tally asks what the disk holds right after its save: the answer is that save's.
        Assert.Equal(950_000, manager.StoredBest(3));
        Assert.Equal(3, world.Log.CountOf("存档已保存到 " + manager.FilePath));

        manager.playerData.score[3] = 990_000;
        manager.SaveData();
        world.Shutdown();

        Assert.Equal([0, 900_000, 950_000, 990_000], storage.Written.Select(static t => Score(t, 3)));
        Assert.Equal((990_000, 2), (Score(File.ReadAllText(SavePath), 3), JsonDocument.Parse(File.ReadAllText(SavePath)).RootElement.GetProperty("Hardness").GetInt32()));
        Assert.Equal(4, world.Log.CountOf("存档已保存到 " + manager.FilePath));
        Assert.Null(manager.SaveProblem);
    }

    [Fact]
    public void AWriteThatFailsOnItsWorkerIsReportedAndTheBestOnDiskStaysAsItWas()
    {
        var storage = new GatedStorage(new FileStorage(folder));
        storage.Gate.Set();
        var world = new World(new WorldOptions { Storage = storage, WallClock = new FlowWorld.FixedClock(FlowWorld.Now), WritesOnWorker = true });
        var manager = DataManager.Instance!;
        manager.FinishWrite();

        storage.Fail = "the disk is full";
        manager.playerData.score[2] = 321;
        manager.SaveData();
        manager.FinishWrite();

        Assert.Equal("the disk is full", manager.SaveProblem);
        Assert.Equal(0, manager.StoredBest(2));
        Assert.Equal(0, Score(File.ReadAllText(SavePath), 2));
        Assert.Contains(world.Log.Entries, e => e.Text == "Save file could not be written to " + manager.FilePath + ": the disk is full");
    }

    private static int Score(string text, int index) => JsonDocument.Parse(text).RootElement.GetProperty("score")[index].GetInt32();

    // A real folder whose save file's writes wait for the test to let them through, or fail when told.
    private sealed class GatedStorage(FileStorage inner) : IStorage
    {
        public ManualResetEventSlim Gate { get; } = new();

        public List<string> Written { get; } = [];

        public string? Fail { get; set; }

        public string DataPath => inner.DataPath;

        public bool Exists(string path) => inner.Exists(path);

        public string ReadAllText(string path, int maxBytes = IStorage.DefaultMaxBytes) => inner.ReadAllText(path, maxBytes);

        public void WriteAllText(string path, string text)
        {
            if (Path.GetFileName(path) != "savefile.json")
            {
                inner.WriteAllText(path, text);
                return;
            }

            // Long enough never to matter when all is well; a save that waited in line for it fails instead of hanging.
            if (!Gate.Wait(TimeSpan.FromSeconds(60)))
            {
                throw new InvalidOperationException("the write was never let through");
            }

            if (Fail != null)
            {
                throw new IOException(Fail);
            }

            lock (Written)
            {
                Written.Add(text);
            }

            inner.WriteAllText(path, text);
        }

        public void WriteNew(string path, string text) => inner.WriteNew(path, text);

        public void Move(string from, string to) => inner.Move(from, to);

        public void Delete(string path) => inner.Delete(path);

        public IDisposable Lock() => inner.Lock();
    }
}
