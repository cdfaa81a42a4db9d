/*
 * Implements IStorage as a dictionary from path to text, passing the paths its methods are given
 * through Normalise so that different spellings reach the same entry.
 */
namespace Qirra.Engine.Storage;

/// <summary>Storage held in memory, for tests and runs that must leave nothing behind.</summary>
public sealed class MemoryStorage(string dataPath = "/data") : IStorage
{
    private readonly Dictionary<string, string> files = new(StringComparer.Ordinal);

    public string DataPath { get; } = dataPath;

    public IReadOnlyDictionary<string, string> Files => files;

    /// <summary>Makes the next write fail, as a full disk would.</summary>
    public bool FailWrites { get; set; }

    public bool Exists(string path) => files.ContainsKey(Normalise(path));

    /// <summary>
    /// The limit counts UTF-8 bytes, not characters, so a text of é alone can measure 2.
    /// </summary>
    public string ReadAllText(string path, int maxBytes = IStorage.DefaultMaxBytes) =>
        !files.TryGetValue(Normalise(path), out var text) ? throw new FileNotFoundException("No such file.", path)
        : System.Text.Encoding.UTF8.GetByteCount(text) > maxBytes ? throw new UnsafeFileException($"{path} is larger than {maxBytes} bytes.")
        : text;

    public void WriteAllText(string path, string text)
    {
        // Checked before the store is touched, so the earlier text stays; WriteNew ends up here
        // too.
        if (FailWrites)
        {
            throw new IOException("The disk is full.");
        }

        files[Normalise(path)] = text;
    }

    public void WriteNew(string path, string text)
    {
        if (Exists(path))
        {
            throw new IOException($"{path} exists already.");
        }

        WriteAllText(path, text);
    }

    public void Move(string from, string to)
    {
        var text = ReadAllText(from);
        // Removed before the target is set, so moving a file onto its own path keeps its text.
        files.Remove(Normalise(from));
        files[Normalise(to)] = text;
    }

    public void Delete(string path) => files.Remove(Normalise(path));

    public IReadOnlyList<string> ListFiles(string folder)
    {
        var prefix = Normalise(folder).TrimEnd('/') + "/";
        return [.. files.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal) && !k.AsSpan(prefix.Length).Contains('/'))];
    }

    /// <summary>One thread, one store: nothing to wait for.</summary>
    public IDisposable Lock() => NoLock.Instance;

    private sealed class NoLock : IDisposable
    {
        public static readonly NoLock Instance = new();

        public void Dispose()
        {
        }
    }

    private static string Normalise(string path) => path.Replace('\\', '/').Replace("//", "/");
}
