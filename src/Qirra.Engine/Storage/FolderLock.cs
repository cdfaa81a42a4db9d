using Microsoft.Win32.SafeHandles;

namespace Qirra.Engine.Storage;

/// <summary>
/// An advisory lock on a data folder, held around a read-merge-write so that two instances of the
/// game on one folder take turns. The system releases it if the process dies. There is no running
/// without it: when it cannot be taken, <see cref="Acquire"/> says why.
/// </summary>
public sealed class FolderLock : IDisposable
{
    public const string FileName = "qirra.lock";

    // Windows has no waiting open: try a while, then give up (the caller keeps nothing) rather than hang.
    private const int WindowsAttempts = 2000;

    private readonly IDisposable handle;

    private FolderLock(IDisposable handle) => this.handle = handle;

    /// <summary>
    /// Waits for the lock on <paramref name="folder"/>. An <see cref="IOException"/> when it cannot
    /// be had: no lock file can be made there, or what is there is not a regular file of ours.
    /// </summary>
    public static FolderLock Acquire(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            // Another start's probe of a new folder may remove it, empty, between these two steps.
            for (var attempt = 1; ; attempt++)
            {
                try
                {
                    Directory.CreateDirectory(folder);
                    return new FolderLock(PosixFile.Supported ? LockPosix(path) : LockWindows(path));
                }
                catch (FileNotFoundException) when (attempt < 3)
                {
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"{path} cannot be locked ({e.Message.TrimEnd('.')}).", e);
        }
    }

    public void Dispose() => handle.Dispose();

    private static SafeFileHandle LockPosix(string path)
    {
        var file = PosixFile.OpenToLock(path);
        try
        {
            if (!PosixFile.IsRegular(file))
            {
                throw new UnsafeFileException($"{path} is not a regular file");
            }

            PosixFile.LockExclusively(file);
            return file;
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    private static FileStream LockWindows(string path)
    {
        var wait = new SpinWait();
        for (var i = 0; ; i++)
        {
            try
            {
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (i < WindowsAttempts)
            {
                wait.SpinOnce();
            }
        }
    }
}
