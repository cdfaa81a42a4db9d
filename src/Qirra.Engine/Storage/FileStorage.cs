namespace Qirra.Engine.Storage;

/// <summary>
/// Storage in a folder of the file system, through <see cref="SafeFile"/>; the folder is made on
/// first write. It can start held (nothing at all written, the folder not made, until
/// <see cref="Release"/>), and once its lock could not be taken it keeps nothing for the rest of the run.
/// </summary>
public sealed class FileStorage : IStorage
{
    private string? unkept;
    private bool begun;

    public FileStorage(string dataPath, bool holdWrites = false)
    {
        DataPath = Path.GetFullPath(dataPath).TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
        Held = holdWrites;
    }

    public string DataPath { get; }

    public bool Held { get; private set; }

    /// <summary>Why nothing is kept this run (the lock could not be taken); null while writes go through.</summary>
    public string? Unkept => unkept;

    /// <summary>Anything at the path: a file, a folder, a link (even a dangling one).</summary>
    public bool Exists(string path) => Path.Exists(path) || new FileInfo(path).LinkTarget != null;

    public string ReadAllText(string path, int maxBytes = IStorage.DefaultMaxBytes) => SafeFile.ReadAllText(path, maxBytes);

    public void WriteAllText(string path, string text)
    {
        RefuseWhileNotKept();
        SafeFile.WriteAllText(path, text);
    }

    public void WriteNew(string path, string text)
    {
        RefuseWhileNotKept();
        SafeFile.WriteNew(path, System.Text.Encoding.UTF8.GetBytes(text));
    }

    public void AppendText(string path, string text)
    {
        RefuseWhileNotKept();
        SafeFile.AppendText(path, text);
    }

    /// <summary>Renames a file, a link or a folder (a folder in a file's place is set aside whole).</summary>
    public void Move(string from, string to)
    {
        RefuseWhileNotKept();
        if (Directory.Exists(from) && new FileInfo(from).LinkTarget == null)
        {
            Directory.Move(from, to);
            return;
        }

        File.Move(from, to, overwrite: true);
    }

    public void Delete(string path)
    {
        RefuseWhileNotKept();
        File.Delete(path);
    }

    /// <summary>
    /// A missing folder gives an empty list, where Directory.GetFiles alone would throw.
    /// </summary>
    public IReadOnlyList<string> ListFiles(string folder) => Directory.Exists(folder) ? Directory.GetFiles(folder) : [];

    /// <summary>
    /// The folder's lock. The first one taken also removes the temporary files of writers that are
    /// gone; one that cannot be taken means nothing more is kept this run.
    /// </summary>
    public IDisposable Lock()
    {
        RefuseWhileNotKept();
        FolderLock held;
        try
        {
            held = FolderLock.Acquire(DataPath);
        }
        catch (IOException e)
        {
            unkept = e.Message;
            throw new IOException($"{e.Message} Nothing is kept this run.", e);
        }

        if (!begun)
        {
            begun = true;
            RemoveStaleTemporaries();
        }

        return held;
    }

    /// <summary>Takes the lock once at the start of a run (see <see cref="Lock"/>); false when nothing can be kept.</summary>
    public bool Begin()
    {
        try
        {
            Lock().Dispose();
            return true;
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>Ends the hold: writes go through from now on, and the run begins as <see cref="Begin"/> does.</summary>
    public void Release()
    {
        if (Held)
        {
            Held = false;
            Begin();
        }
    }

    // The data folder and its own folders (replays/), not what a link there leads to.
    private void RemoveStaleTemporaries()
    {
        try
        {
            SafeFile.RemoveStaleTemporaries(DataPath);
            foreach (var folder in Directory.EnumerateDirectories(DataPath).Where(static f => new FileInfo(f).LinkTarget == null))
            {
                SafeFile.RemoveStaleTemporaries(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftovers wait for the next start; they block no write.
        }
    }

    private void RefuseWhileNotKept()
    {
        if (Held)
        {
            throw new IOException($"Nothing is written to {DataPath} until the privacy notice is accepted.");
        }

        if (unkept != null)
        {
            throw new IOException($"{unkept} Nothing is kept this run.");
        }
    }
}
