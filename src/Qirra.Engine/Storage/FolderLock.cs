using Microsoft.Win32.SafeHandles;

namespace Qirra.Engine.Storage;

/// <summary>
/// An advisory lock on a data folder, held around a read-merge-write so that two instances of the
/// game on one folder take turns. The system releases it if the process dies.
/// </summary>
public sealed class FolderLock : IDisposable
{
    public const string FileName = "qirra.lock";

    // Windows has no waiting open: try a while, then go on without the lock rather than hang.
    private const int WindowsAttempts = 2000;

    private readonly IDisposable? handle;

    private FolderLock(IDisposable? handle) => this.handle = handle;

    /// <summary>
    /// Waits for the lock on <paramref name="folder"/>. Where no lock file can be made there (a
    /// read-only folder), the lock is empty: a write there fails on its own.
    /// </summary>
    public static FolderLock Acquire(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            return new FolderLock(PosixFile.Supported ? LockPosix(path) : LockWindows(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new FolderLock(null);
        }
    }

    public void Dispose() => handle?.Dispose();

    private static SafeFileHandle LockPosix(string path)
    {
        var file = PosixFile.OpenToLock(path);
        try
        {
            PosixFile.LockExclusively(file);
            return file;
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    private static FileStream? LockWindows(string path)
    {
        var wait = new SpinWait();
        for (var i = 0; i < WindowsAttempts; i++)
        {
            try
            {
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException)
            {
                wait.SpinOnce();
            }
        }

        return null;
    }
}
