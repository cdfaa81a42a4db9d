using System.Globalization;

namespace Qirra.Game.Script.Data;

/// <summary>
/// Holds the player's record and mirrors it to "savefile.json" in the data folder. Every writer
/// changes <see cref="playerData"/> and calls <see cref="SaveData"/>, which replaces the file whole.
/// </summary>
public sealed class DataManager : Singleton<DataManager>
{
    private const string FileName = "/savefile.json";

    private string filePath = string.Empty;

    // The file's own text when reading it had to mend members: kept aside before the first rewrite.
    private string? originalBeforeRepair;

    private List<int> storedScores = [];

    // A save asked for while the storage held every write (before the privacy notice is accepted).
    private bool heldSave;
    private string? saveProblem;

    // The save being written on a worker, with the bests it holds; null when none is.
    private Task<(string? Problem, List<int>? Scores)>? writing;

    // Once the game quits, a save is written before it returns.
    private bool quitting;

    /// <summary>The live record; the only copy the game reads and writes.</summary>
    public Data playerData = new();

    /// <summary>True once this manager has made a new record and file (first run, or a file that could not be read).</summary>
    public bool CreatedNewFile { get; private set; }

    public string FilePath => filePath;

    /// <summary>Why the last save did not reach the disk; null while the file holds the record. Asked while a save is being written, it waits for it.</summary>
    public string? SaveProblem
    {
        get
        {
            FinishWrite();
            return saveProblem;
        }
    }

    /// <summary>The best score the file on disk holds for a score index, as last read or written; a save being written is waited for.</summary>
    public int StoredBest(int scoreIndex)
    {
        FinishWrite();
        return scoreIndex >= 0 && scoreIndex < storedScores.Count ? storedScores[scoreIndex] : 0;
    }

    public void LoadData()
    {
        if (!World.Storage.Exists(filePath))
        {
            World.Log.Info("存档文件不存在，创建新存档...");
            CreateNewData();
            return;
        }

        World.Log.Info("存档文件存在，正在加载...");
        string text;
        try
        {
            text = World.Storage.ReadAllText(filePath, SaveFile.MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KeepBrokenFileAside("could not be read (" + e.Message + ")");
            return;
        }

        var repaired = new List<string>();
        if (!SaveFile.TryRead(text, out var data, repaired))
        {
            KeepBrokenFileAside("could not be parsed");
            return;
        }

        playerData = data;
        storedScores = [.. data.score];
        if (repaired.Count > 0)
        {
            // Loading never writes: the next save keeps the file's own text aside, then writes the mended record.
            originalBeforeRepair = text;
            World.Log.Warning("Save file " + filePath + ": missing or unusable members take a new player's values: " + string.Join(", ", repaired));
        }
    }

    public void CreateNewData()
    {
        playerData = SaveFile.NewData();
        CreatedNewFile = true;
        SaveData();
    }

    /// <summary>
    /// Writes the record whole, under the data folder's lock: first the bests another instance
    /// saved meanwhile are taken in (the higher of each wins), then the file is replaced atomically.
    /// Where the world writes on a worker the wait for the disk happens there, the lock held until
    /// the file is down; the next save, and the exit, wait for it first, so saves land in order.
    /// </summary>
    public void SaveData()
    {
        if (World.Storage.Held)
        {
            heldSave = true;
            return;
        }

        FinishWrite();
        IDisposable? held = null;
        try
        {
            held = World.Storage.Lock();
            var onDisk = TakeInBestsOnDisk();
            KeepOriginalAsideBeforeRewrite();
            var text = SaveFile.Write(playerData);
            List<int> scores = [.. playerData.score];

            // The file already says exactly this (the selector saves as it opens): no write, no wait for the disk.
            if (text != onDisk)
            {
                if (World.WritesOnWorker && !quitting)
                {
                    writing = WriteOnWorker(World.Storage, filePath, text, held, scores);
                    held = null;
                    return;
                }

                World.Storage.WriteAllText(filePath, text);
            }

            Saved(null, scores);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Saved(e.Message, null);
        }
        finally
        {
            held?.Dispose();
        }
    }

    /// <summary>Waits for a save being written on a worker, if there is one, and says how it went.</summary>
    public void FinishWrite()
    {
        if (writing == null)
        {
            return;
        }

        var (problem, scores) = writing.GetAwaiter().GetResult();
        writing = null;
        Saved(problem, scores);
    }

    /// <summary>Writes the record held in memory while nothing could be written, once writes go through.</summary>
    public void SaveHeldRecord()
    {
        if (heldSave && !World.Storage.Held)
        {
            heldSave = false;
            SaveData();
        }
    }

    // A write done on its worker is reported on the next frame.
    protected override void Update()
    {
        if (writing is { IsCompleted: true })
        {
            FinishWrite();
        }
    }

    // The newer components have quit, their saves asked for: the last one is on the disk before the game goes.
    protected override void OnQuit()
    {
        quitting = true;
        FinishWrite();
    }

    protected override void Awake()
    {
        base.Awake();
        filePath = World.Storage.DataPath + FileName;
        LoadData();

        // A run that cannot keep anything says so from its start, whether or not a save is tried.
        saveProblem ??= World.Storage.Unkept;
    }

    private static Task<(string? Problem, List<int>? Scores)> WriteOnWorker(Engine.Storage.IStorage storage, string path, string text, IDisposable held, List<int> scores) => Task.Run(() =>
    {
        try
        {
            storage.WriteAllText(path, text);
            return ((string?)null, (List<int>?)scores);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (e.Message, null);
        }
        finally
        {
            held.Dispose();
        }
    });

    private void Saved(string? problem, List<int>? scores)
    {
        if (problem != null)
        {
            saveProblem = problem;
            World.Log.Warning("Save file could not be written to " + filePath + ": " + problem);
            return;
        }

        saveProblem = null;
        storedScores = scores!;
        World.Log.Info("存档已保存到 " + filePath);
    }

    // Another instance on this folder may have saved a best since this one read the file.
    // The file's text as it was read, when it could be read and parsed; null otherwise.
    private string? TakeInBestsOnDisk()
    {
        if (!World.Storage.Exists(filePath))
        {
            return null;
        }

        string text;
        try
        {
            text = World.Storage.ReadAllText(filePath, SaveFile.MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MoveAside("could not be read (" + e.Message + ")");
            return null;
        }

        if (SaveFile.TryReadScores(text) is not { } onDisk)
        {
            MoveAside("could not be parsed");
            return null;
        }

        var scores = playerData.score;
        for (var i = 0; i < onDisk.Count; i++)
        {
            if (i >= scores.Count)
            {
                scores.Add(onDisk[i]);
            }
            else if (onDisk[i] > scores[i])
            {
                scores[i] = onDisk[i];
            }
        }

        return text;
    }

    private void KeepOriginalAsideBeforeRewrite()
    {
        if (originalBeforeRepair == null)
        {
            return;
        }

        var kept = FreeName(".repaired-");
        World.Storage.WriteNew(kept, originalBeforeRepair);
        originalBeforeRepair = null;
        World.Log.Warning("Save file " + filePath + ": its text before the repair is kept as " + kept + ".");
    }

    /// <summary>Moves an unreadable file beside the save file with a UTC stamp, then starts a new one.</summary>
    private void KeepBrokenFileAside(string reason)
    {
        if (World.Storage.Held)
        {
            // Nothing moves before the player says yes: the first save sets the file aside, then writes.
            World.Log.Warning("Save file " + filePath + " " + reason + "; it is kept aside when the game may write.");
            CreateNewData();
            return;
        }

        try
        {
            MoveAside(reason);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a copy aside, writing a new file would lose the old one: keep it and play on defaults.
            World.Log.Warning("Save file " + filePath + " " + reason + " and could not be kept aside (" + e.Message + "); playing on a new player's values.");
            playerData = SaveFile.NewData();
            saveProblem = e.Message;
            return;
        }

        CreateNewData();
    }

    private void MoveAside(string reason)
    {
        var kept = FreeName(".corrupt-");
        World.Storage.Move(filePath, kept);
        World.Log.Warning("Save file " + filePath + " " + reason + "; kept as " + kept + ", starting a new one.");
    }

    private string FreeName(string kind)
    {
        var stamp = World.WallClock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var name = filePath + kind + stamp;
        for (var n = 2; World.Storage.Exists(name); n++)
        {
            name = filePath + kind + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        return name;
    }
}
