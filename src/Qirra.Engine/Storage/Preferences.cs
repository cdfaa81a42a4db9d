using System.Text.Json;
using Qirra.Engine.Logging;

namespace Qirra.Engine.Storage;

/// <summary>
/// A small persistent key-value store, kept in "prefs.json" in the data folder. Every change is
/// written at once through a temporary file, so a crash never leaves half a file.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "prefs.json";

    private readonly IStorage storage;
    private readonly Log log;
    private Dictionary<string, JsonElement>? values;

    public Preferences(IStorage storage, Log log)
    {
        this.storage = storage;
        this.log = log;
    }

    private string FilePath => storage.DataPath + "/" + FileName;

    public bool HasKey(string key) => Values.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) =>
        Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : fallback;

    public string GetString(string key, string fallback = "") =>
        Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? fallback : fallback;

    public void SetInt(string key, int value) => Set(key, JsonSerializer.SerializeToElement(value));

    public void SetString(string key, string value) => Set(key, JsonSerializer.SerializeToElement(value));

    public void DeleteKey(string key)
    {
        if (Values.Remove(key))
        {
            Save();
        }
    }

    private Dictionary<string, JsonElement> Values => values ??= Load();

    private void Set(string key, JsonElement value)
    {
        Values[key] = value;
        Save();
    }

    private Dictionary<string, JsonElement> Load()
    {
        if (!storage.Exists(FilePath))
        {
            return [];
        }

        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(storage.ReadAllText(FilePath)) ?? [];
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"Preferences file {FilePath} could not be read ({e.Message}); starting with none.");
            return [];
        }
    }

    private void Save()
    {
        var temp = FilePath + ".tmp";
        try
        {
            storage.WriteAllText(temp, JsonSerializer.Serialize(Values, new JsonSerializerOptions { WriteIndented = true }));
            storage.Move(temp, FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Preferences could not be saved to {FilePath}: {e.Message}");
        }
    }
}
