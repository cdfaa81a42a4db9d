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

    /// <summary>The live record; the only copy the game reads and writes.</summary>
    public Data playerData = new();

    /// <summary>True once this manager has made a new record and file (first run, or a file that could not be read).</summary>
    public bool CreatedNewFile { get; private set; }

    public string FilePath => filePath;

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
            text = World.Storage.ReadAllText(filePath);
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
        if (repaired.Count > 0)
        {
            // Loading never writes: the next save writes the mended record.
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
    /// Writes the record through a temporary file moved over the old one, so a crash mid-write
    /// leaves the previous file intact.
    /// </summary>
    public void SaveData()
    {
        var temp = filePath + ".tmp";
        try
        {
            World.Storage.WriteAllText(temp, SaveFile.Write(playerData));
            World.Storage.Move(temp, filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Warning("Save file could not be written to " + filePath + ": " + e.Message);
            return;
        }

        World.Log.Info("存档已保存到 " + filePath);
    }

    protected override void Awake()
    {
        base.Awake();
        filePath = World.Storage.DataPath + FileName;
        LoadData();
    }

    /// <summary>Moves an unreadable file beside the save file with a UTC stamp, then starts a new one.</summary>
    private void KeepBrokenFileAside(string reason)
    {
        var stamp = World.WallClock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var kept = filePath + ".corrupt-" + stamp;
        for (var n = 2; World.Storage.Exists(kept); n++)
        {
            kept = filePath + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        try
        {
            World.Storage.Move(filePath, kept);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a copy aside, writing a new file would lose the old one: keep it and play on defaults.
            World.Log.Warning("Save file " + filePath + " " + reason + " and could not be kept aside (" + e.Message + "); playing on a new player's values.");
            playerData = SaveFile.NewData();
            return;
        }

        World.Log.Warning("Save file " + filePath + " " + reason + "; kept as " + kept + ", starting a new one.");
        CreateNewData();
    }
}
