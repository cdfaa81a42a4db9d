namespace Qirra.Engine.Storage;

/// <summary>Storage in a folder of the file system, through <see cref="SafeFile"/>; the folder is made on first write.</summary>
public sealed class FileStorage : IStorage
{
    public FileStorage(string dataPath) => DataPath = Path.GetFullPath(dataPath).TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);

    public string DataPath { get; }

    public bool Exists(string path) => File.Exists(path);

    public string ReadAllText(string path, int maxBytes = IStorage.DefaultMaxBytes) => SafeFile.ReadAllText(path, maxBytes);

    public void WriteAllText(string path, string text) => SafeFile.WriteAllText(path, text);

    public void WriteNew(string path, string text) => SafeFile.WriteNew(path, System.Text.Encoding.UTF8.GetBytes(text));

    public void AppendText(string path, string text) => SafeFile.AppendText(path, text);

    public void Move(string from, string to) => File.Move(from, to, overwrite: true);

    public void Delete(string path) => File.Delete(path);

    public IReadOnlyList<string> ListFiles(string folder) => Directory.Exists(folder) ? Directory.GetFiles(folder) : [];

    public IDisposable Lock() => FolderLock.Acquire(DataPath);
}
