using System.Text;

namespace Qirra.Engine.Storage;

/// <summary>Storage in a folder of the file system; the folder is made on first write.</summary>
public sealed class FileStorage : IStorage
{
    public FileStorage(string dataPath) => DataPath = Path.GetFullPath(dataPath).TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);

    public string DataPath { get; }

    public bool Exists(string path) => File.Exists(path);

    public string ReadAllText(string path) => File.ReadAllText(path, Encoding.UTF8);

    public void WriteAllText(string path, string text)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        File.WriteAllText(path, text, new UTF8Encoding(false));
    }

    public void Move(string from, string to) => File.Move(from, to, overwrite: true);

    public void Delete(string path) => File.Delete(path);

    public IReadOnlyList<string> ListFiles(string folder) => Directory.Exists(folder) ? Directory.GetFiles(folder) : [];
}
