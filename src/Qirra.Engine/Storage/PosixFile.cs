using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Qirra.Engine.Storage;

/// <summary>
/// The few system calls .NET does not offer on Linux and macOS: opening without following a
/// symbolic link or blocking on a pipe, the type of an open file, syncing a folder, a folder lock.
/// </summary>
internal static partial class PosixFile
{
    private const int ELOOP = 40;
    private const int MacEloop = 62;
    private const int EINTR = 4;
    private const int LockExclusive = 2;
    private const int AtEmptyPath = 0x1000;
    private const int AtCurrentFolder = -100;
    private const int ESRCH = 3;
    private const int ENXIO = 6;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 1;
    private const uint StatxUid = 8;
    private const int StatxUidOffset = 20;
    private const int StatxModeOffset = 28;
    private const int StatxSize = 256;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int LinkType = 0xA000;

    public static bool Supported => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    private static bool Mac => OperatingSystem.IsMacOS();

    private static int NoFollow => Mac ? 0x100 : RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;

    private static int NonBlocking => Mac ? 0x4 : 0x800;

    private static int Create => Mac ? 0x200 : 0x40;

    private static int Append => Mac ? 0x8 : 0x400;

    private static int CloseOnExec => Mac ? 0x1000000 : 0x80000;

    /// <summary>Opens a file to read without blocking on a pipe or a device; follows a symbolic link.</summary>
    public static SafeFileHandle OpenToRead(string path) => Open(path, NonBlocking | CloseOnExec, 0);

    /// <summary>
    /// Opens (creating) a file to append to; a symbolic link at the path is refused, and a pipe is
    /// opened without waiting for a reader (the caller checks <see cref="IsRegular"/>).
    /// </summary>
    public static SafeFileHandle OpenToAppend(string path) => Open(path, 1 | Create | Append | NoFollow | NonBlocking | CloseOnExec, 0x1B6);

    /// <summary>Opens (creating) a file to lock; a symbolic link at the path is refused, a pipe opened without waiting.</summary>
    public static SafeFileHandle OpenToLock(string path) => Open(path, 2 | Create | NoFollow | NonBlocking | CloseOnExec, 0x1B6);

    /// <summary>
    /// Whether <paramref name="path"/> is a symbolic link that belongs to someone other than the
    /// running user (the link itself, as lstat sees it). False for anything else, or where it cannot be asked.
    /// </summary>
    public static bool IsLinkOfAnotherUser(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        Span<byte> buffer = stackalloc byte[StatxSize];
        if (Statx(AtCurrentFolder, path, AtSymlinkNoFollow, StatxType | StatxUid, ref MemoryMarshal.GetReference(buffer)) != 0)
        {
            return false;
        }

        var mode = BitConverter.ToUInt16(buffer[StatxModeOffset..]);
        return (mode & TypeMask) == LinkType && BitConverter.ToUInt32(buffer[StatxUidOffset..]) != Geteuid();
    }

    /// <summary>Whether a process with that id is running (one of another user's counts).</summary>
    public static bool ProcessExists(int pid) => pid > 0 && (Kill(pid, 0) == 0 || Marshal.GetLastPInvokeError() != ESRCH);

    /// <summary>True when the open file is a regular file; on a system where that cannot be asked, true.</summary>
    public static bool IsRegular(SafeFileHandle handle)
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        Span<byte> buffer = stackalloc byte[StatxSize];
        if (Statx((int)handle.DangerousGetHandle(), string.Empty, AtEmptyPath, StatxType, ref MemoryMarshal.GetReference(buffer)) != 0)
        {
            // A kernel without statx: say yes, and let the size cap and the reader do the rest.
            return true;
        }

        var mode = BitConverter.ToUInt16(buffer[StatxModeOffset..]);
        return (mode & TypeMask) == RegularType;
    }

    /// <summary>Writes a folder's entries to the disk, so a rename inside it survives a power loss.</summary>
    public static void SyncFolder(string folder)
    {
        var fd = OpenRaw(folder, 0, 0);
        if (fd < 0)
        {
            throw new IOException($"The folder {folder} could not be opened to sync it (error {Marshal.GetLastPInvokeError()}).");
        }

        try
        {
            if (Fsync(fd) != 0)
            {
                throw new IOException($"The folder {folder} could not be synced (error {Marshal.GetLastPInvokeError()}).");
            }
        }
        finally
        {
            _ = Close(fd);
        }
    }

    /// <summary>Waits for the exclusive lock on an open file; the system releases it when the process ends.</summary>
    public static void LockExclusively(SafeFileHandle handle)
    {
        while (Flock((int)handle.DangerousGetHandle(), LockExclusive) != 0)
        {
            if (Marshal.GetLastPInvokeError() != EINTR)
            {
                throw new IOException($"The lock could not be taken (error {Marshal.GetLastPInvokeError()}).");
            }
        }
    }

    private static SafeFileHandle Open(string path, int flags, int mode)
    {
        int fd;
        do
        {
            fd = OpenRaw(path, flags, mode);
        }
        while (fd < 0 && Marshal.GetLastPInvokeError() == EINTR);

        if (fd < 0)
        {
            var error = Marshal.GetLastPInvokeError();
            if (error == ELOOP || (Mac && error == MacEloop))
            {
                throw new UnsafeFileException($"{path} is a symbolic link; it is not written through.");
            }

            // A pipe without a reader, a device without a driver: neither is a file to keep.
            if (error == ENXIO)
            {
                throw new UnsafeFileException($"{path} is not a regular file.");
            }

            if (error == 2)
            {
                throw new FileNotFoundException($"No such file: {path}.", path);
            }

            if (error == 13 || error == 1)
            {
                throw new UnauthorizedAccessException($"Access to {path} is denied.");
            }

            throw new IOException($"{path} could not be opened (error {error}).");
        }

        return new SafeFileHandle(fd, ownsHandle: true);
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenRaw(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(int fd, int operation);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirfd, string path, int flags, uint mask, ref byte buffer);

    [LibraryImport("libc", EntryPoint = "geteuid")]
    private static partial uint Geteuid();

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);
}
