using System.Globalization;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Qirra.Engine.Storage;

/// <summary>
/// Whole-file reads and writes for the player's files, safe against crashes and planted files.
/// A write goes to a new temporary file beside the target, named for the writing process and
/// thread (created new, so a link planted there is never written through), is synced to the disk,
/// renamed over the target, and the folder is synced; a failure removes the temporary file and
/// leaves the old file as it was. A read takes only a regular file and at most a given size. A
/// symbolic link at the path is followed only when it is the running user's own.
/// </summary>
public static class SafeFile
{
    private const string TemporaryEnd = ".tmp";

    private static readonly UTF8Encoding Utf8 = new(false);

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/>. When the path is itself a
    /// symbolic link (the player's own), its final target is replaced, in the target's folder.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) => WriteAllBytes(path, bytes, FileCalls.System);

    internal static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, FileCalls calls)
    {
        var target = FinalTarget(Path.GetFullPath(path));
        var folder = Path.GetDirectoryName(target) ?? throw new IOException($"{path} has no folder.");
        Directory.CreateDirectory(folder);
        var temp = TemporaryPath(target);
        try
        {
            using (var file = CreateTemporary(temp, calls))
            {
                calls.Write(file, bytes);
                calls.Sync(file);
            }

            calls.Rename(temp, target);
        }
        catch
        {
            TryDelete(temp, calls);
            throw;
        }

        calls.SyncFolder(folder);
    }

    /// <summary>
    /// The temporary name a write to <paramref name="target"/> from this process and thread uses:
    /// ".NAME.PID.THREAD.tmp" beside it. One thread writes one file at a time, so the name is its own.
    /// </summary>
    public static string TemporaryPath(string target) =>
        Path.Combine(Path.GetDirectoryName(target) ?? string.Empty, $".{Path.GetFileName(target)}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}{TemporaryEnd}");

    /// <summary>
    /// Removes the temporary files in <paramref name="folder"/> whose writer is no longer running
    /// (left by a crash or a kill); call under the folder's lock. Returns the names removed.
    /// </summary>
    public static IReadOnlyList<string> RemoveStaleTemporaries(string folder)
    {
        if (!PosixFile.Supported || !Directory.Exists(folder))
        {
            return [];
        }

        var removed = new List<string>();
        foreach (var path in Directory.EnumerateFiles(folder, ".*" + TemporaryEnd))
        {
            if (WriterOf(Path.GetFileName(path)) is int pid && pid != Environment.ProcessId && !PosixFile.ProcessExists(pid))
            {
                try
                {
                    File.Delete(path);
                    removed.Add(path);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Left for the next start.
                }
            }
        }

        return removed;
    }

    /// <summary>
    /// Creates <paramref name="path"/> anew with <paramref name="bytes"/>, synced to the disk; fails
    /// if anything is at the path, a link included, so a copy kept aside never lands elsewhere.
    /// </summary>
    public static void WriteNew(string path, ReadOnlySpan<byte> bytes)
    {
        var calls = FileCalls.System;
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full) ?? throw new IOException($"{path} has no folder.");
        using (var file = calls.CreateNew(full))
        {
            calls.Write(file, bytes);
            calls.Sync(file);
        }

        calls.SyncFolder(folder);
    }

    /// <summary>
    /// Adds <paramref name="bytes"/> at the end of <paramref name="path"/> (made if missing) and
    /// syncs the file to the disk before returning; a link at the path is refused. A crash mid-way
    /// can leave only a torn last line, which a reader of such a file must skip.
    /// </summary>
    public static void Append(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full) ?? throw new IOException($"{path} has no folder.");
        Directory.CreateDirectory(folder);
        var existed = File.Exists(full);
        if (PosixFile.Supported)
        {
            using var handle = PosixFile.OpenToAppend(full);
            if (!PosixFile.IsRegular(handle))
            {
                throw new UnsafeFileException($"{path} is not a regular file.");
            }

            using var stream = new FileStream(handle, FileAccess.Write);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        else
        {
            using var stream = new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.Read);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        if (!existed && PosixFile.Supported)
        {
            PosixFile.SyncFolder(folder);
        }
    }

    /// <summary>Adds <paramref name="text"/> as UTF-8 at the end of the file, as <see cref="Append"/> does.</summary>
    public static void AppendText(string path, string text) => Append(path, Utf8.GetBytes(text));

    /// <summary>Replaces <paramref name="path"/> with <paramref name="text"/> as UTF-8, as <see cref="WriteAllBytes"/> does.</summary>
    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Utf8.GetBytes(text));

    /// <summary>
    /// Reads a regular file whole (a link to one is followed). A pipe, a device or a folder, or a
    /// file longer than <paramref name="maxBytes"/>, throws <see cref="UnsafeFileException"/> without blocking.
    /// </summary>
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        if (Directory.Exists(path))
        {
            throw new UnsafeFileException($"{path} is a folder, not a file.");
        }

        RefuseLinkOfAnotherUser(path);

        using var handle = PosixFile.Supported ? PosixFile.OpenToRead(path) : File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (!PosixFile.IsRegular(handle))
        {
            throw new UnsafeFileException($"{path} is not a regular file.");
        }

        var buffer = new byte[Math.Min(maxBytes + 1, 64 * 1024)];
        var length = 0;
        try
        {
            while (true)
            {
                if (length == buffer.Length)
                {
                    if (length > maxBytes)
                    {
                        break;
                    }

                    Array.Resize(ref buffer, Math.Min(buffer.Length * 2, maxBytes + 1));
                }

                var read = RandomAccess.Read(handle, buffer.AsSpan(length), length);
                if (read == 0)
                {
                    break;
                }

                length += read;
            }
        }
        catch (NotSupportedException)
        {
            // Only a file that cannot seek gets here: a pipe or a socket.
            throw new UnsafeFileException($"{path} is not a regular file.");
        }

        if (length > maxBytes)
        {
            throw new UnsafeFileException($"{path} is larger than {maxBytes} bytes.");
        }

        return buffer[..length];
    }

    /// <summary>Reads a regular file as UTF-8 text, as <see cref="ReadAllBytes"/> does.</summary>
    public static string ReadAllText(string path, int maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        ReadOnlySpan<byte> mark = [0xEF, 0xBB, 0xBF];
        var skip = bytes.AsSpan().StartsWith(mark) ? mark.Length : 0;
        return Utf8.GetString(bytes, skip, bytes.Length - skip);
    }

    /// <summary>The process id in a temporary file's name, when the name is one of ours.</summary>
    internal static int? WriterOf(string name)
    {
        if (!name.StartsWith('.') || !name.EndsWith(TemporaryEnd, StringComparison.Ordinal))
        {
            return null;
        }

        var parts = name[..^TemporaryEnd.Length].Split('.');
        return parts.Length >= 4 && int.TryParse(parts[^2], NumberStyles.None, CultureInfo.InvariantCulture, out var pid)
            && int.TryParse(parts[^1], NumberStyles.None, CultureInfo.InvariantCulture, out _) ? pid : null;
    }

    // The name is this thread's alone: whatever is there (a crashed run's file of the same id, a
    // planted link) is no one's write in progress, so it is removed, never written through.
    private static SafeFileHandle CreateTemporary(string temp, FileCalls calls)
    {
        try
        {
            return calls.CreateNew(temp);
        }
        catch (IOException) when (Path.Exists(temp) || new FileInfo(temp).LinkTarget != null)
        {
            calls.Delete(temp);
            return calls.CreateNew(temp);
        }
    }

    private static void RefuseLinkOfAnotherUser(string path)
    {
        if (PosixFile.IsLinkOfAnotherUser(path))
        {
            throw new UnsafeFileException($"{path} is a symbolic link of another user; it is not followed.");
        }
    }

    private static string FinalTarget(string path)
    {
        RefuseLinkOfAnotherUser(path);
        var info = new FileInfo(path);
        if (info.LinkTarget == null)
        {
            return path;
        }

        var final = File.ResolveLinkTarget(path, returnFinalTarget: true);
        return final == null ? path : Path.GetFullPath(final.FullName);
    }

    private static void TryDelete(string path, FileCalls calls)
    {
        try
        {
            calls.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more can be done; the next write to this name removes it first.
        }
    }
}
