using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Qirra.Engine.Logging;

namespace Qirra.Engine.Storage;

/// <summary>
/// A small persistent key-value store, kept in "prefs.json" in the data folder. Every change is
/// written at once, atomically, under the folder's lock and over what another instance wrote
/// meanwhile. A file that cannot be read is kept aside, never overwritten.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "prefs.json";

    private const int MaxBytes = 64 * 1024;

    private readonly IStorage storage;
    private readonly Log log;
    private readonly TimeProvider clock;
    private Dictionary<string, JsonElement>? values;

    // Set when a broken file could not be moved aside: changes then stay in memory rather than overwrite it.
    private bool keepFileAsItIs;

    // Changes made while the storage held every write, made again over the file at the first write.
    private readonly List<Action<Dictionary<string, JsonElement>>> held = [];

    public Preferences(IStorage storage, Log log, TimeProvider? clock = null)
    {
        this.storage = storage;
        this.log = log;
        this.clock = clock ?? TimeProvider.System;
    }

    private string FilePath => storage.DataPath + "/" + FileName;

    public bool HasKey(string key) => Values.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) =>
        Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : fallback;

    public string GetString(string key, string fallback = "") =>
        Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? fallback : fallback;

    public void SetInt(string key, int value) => Change(v => v[key] = JsonSerializer.SerializeToElement(value, PreferencesJson.Default.Int32));

    public void SetString(string key, string value) => Change(v => v[key] = JsonSerializer.SerializeToElement(value, PreferencesJson.Default.String));

    public void DeleteKey(string key)
    {
        if (Values.ContainsKey(key))
        {
            Change(v => v.Remove(key));
        }
    }

    private Dictionary<string, JsonElement> Values => values ??= Load();

    private void Change(Action<Dictionary<string, JsonElement>> change)
    {
        if (storage.Held)
        {
            change(Values);
            held.Add(change);
            return;
        }

        if (keepFileAsItIs)
        {
            change(Values);
            log.Warning($"Preferences are not saved: {FilePath} could not be read nor kept aside.");
            return;
        }

        try
        {
            using (storage.Lock())
            {
                // Another instance may have changed other keys since this one read the file.
                var fresh = Load();
                foreach (var earlier in held)
                {
                    earlier(fresh);
                }

                held.Clear();
                change(fresh);
                values = fresh;
                storage.WriteAllText(FilePath, JsonSerializer.Serialize(fresh, PreferencesJson.Default.DictionaryStringJsonElement));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            values ??= [];
            change(values);
            log.Warning($"Preferences could not be saved to {FilePath}: {e.Message}");
        }
    }

    private Dictionary<string, JsonElement> Load()
    {
        if (!storage.Exists(FilePath))
        {
            return [];
        }

        try
        {
            return JsonSerializer.Deserialize(storage.ReadAllText(FilePath, MaxBytes), PreferencesJson.Default.DictionaryStringJsonElement) ?? [];
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            KeepAside(e.Message);
            return [];
        }
    }

    private void KeepAside(string reason)
    {
        if (storage.Held)
        {
            // Nothing moves before writes are let through: the first change sets the file aside.
            log.Warning($"Preferences file {FilePath} could not be read ({reason}); starting with none.");
            return;
        }

        var stamp = clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var kept = FilePath + ".corrupt-" + stamp;
        for (var n = 2; storage.Exists(kept); n++)
        {
            kept = FilePath + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        // Moved aside, the broken file cannot be overwritten by the next change.
        try
        {
            storage.Move(FilePath, kept);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            keepFileAsItIs = true;
            log.Warning($"Preferences file {FilePath} could not be read ({reason}) nor kept aside ({e.Message}); starting with none.");
            return;
        }

        log.Warning($"Preferences file {FilePath} could not be read ({reason}); kept as {kept}, starting with none.");
    }
}

/// <summary>The preferences' reader and writer, made when the engine is built: the first change costs no reflection.</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(Dictionary<string, JsonElement>))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(string))]
internal sealed partial class PreferencesJson : JsonSerializerContext;
