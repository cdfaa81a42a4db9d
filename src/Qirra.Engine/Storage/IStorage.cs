namespace Qirra.Engine.Storage;

/// <summary>The persistent data folder and whole-file access. Paths are full paths under <see cref="DataPath"/>.</summary>
public interface IStorage
{
    /// <summary>What a read takes at most unless told otherwise; the game's own files are far smaller.</summary>
    public const int DefaultMaxBytes = 1 << 20;

    /// <summary>The persistent data folder, without a trailing separator.</summary>
    string DataPath { get; }

    bool Exists(string path);

    /// <summary>Reads a regular file whole; anything else, or a file over <paramref name="maxBytes"/>, is refused with an <see cref="IOException"/>.</summary>
    string ReadAllText(string path, int maxBytes = DefaultMaxBytes);

    /// <summary>Replaces the file whole, atomically: after a crash it holds the old text or the new.</summary>
    void WriteAllText(string path, string text);

    /// <summary>Creates a new file; fails if anything is at the path already, a link included.</summary>
    void WriteNew(string path, string text);

    /// <summary>Adds text at the end of a file (made if missing), on the disk when it returns; a crash leaves at most a torn last line.</summary>
    void AppendText(string path, string text) => WriteAllText(path, (Exists(path) ? ReadAllText(path, int.MaxValue) : string.Empty) + text);

    /// <summary>Moves a file, replacing the target if there is one.</summary>
    void Move(string from, string to);

    void Delete(string path);

    /// <summary>The full paths of the files directly in a folder; none when it does not exist (or the storage cannot list).</summary>
    IReadOnlyList<string> ListFiles(string folder) => [];

    /// <summary>
    /// True while nothing may be written at all (until the player accepts the privacy notice):
    /// callers keep their changes in memory, and every write or lock fails.
    /// </summary>
    bool Held => false;

    /// <summary>Why nothing is kept this run (the folder's lock could not be taken); null while writes go through.</summary>
    string? Unkept => null;

    /// <summary>Ends the hold (see <see cref="Held"/>): writes go through from now on.</summary>
    void Release()
    {
    }

    /// <summary>Waits for this folder's lock, held until disposed, around a read-merge-write another instance may share.</summary>
    IDisposable Lock();
}
