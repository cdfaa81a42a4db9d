namespace Qirra.Engine.Storage;

/// <summary>The persistent data folder and whole-file access. Paths are full paths under <see cref="DataPath"/>.</summary>
public interface IStorage
{
    /// <summary>The persistent data folder, without a trailing separator.</summary>
    string DataPath { get; }

    bool Exists(string path);

    string ReadAllText(string path);

    void WriteAllText(string path, string text);

    /// <summary>Moves a file, replacing the target if there is one.</summary>
    void Move(string from, string to);

    void Delete(string path);

    /// <summary>The full paths of the files directly in a folder; none when it does not exist (or the storage cannot list).</summary>
    IReadOnlyList<string> ListFiles(string folder) => [];
}
