using System.Security.Cryptography;
using System.Text;

namespace Qirra.Engine.Storage;

/// <summary>
/// Whole-file reads and writes for the player's files, safe against crashes and planted files.
/// A write goes to a new temporary file with a random name beside the target (created new, so
/// a link planted there is never written through), is synced to the disk, renamed over the
/// target, and the folder is synced; a failure removes the temporary file and leaves the old
/// file as it was. A read takes only a regular file and at most a given size.
/// </summary>
public static class SafeFile
{
    private static readonly UTF8Encoding Utf8 = new(false);

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/>. When the path is itself a
    /// symbolic link (the player's own), its final target is replaced, in the target's folder.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var target = FinalTarget(Path.GetFullPath(path));
        var folder = Path.GetDirectoryName(target) ?? throw new IOException($"{path} has no folder.");
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, "." + Path.GetFileName(target) + "." + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6)) + ".tmp");
        try
        {
            using (var stream = new FileStream(temp, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None }))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }

        if (PosixFile.Supported)
        {
            PosixFile.SyncFolder(folder);
        }
    }

    /// <summary>
    /// Creates <paramref name="path"/> anew with <paramref name="bytes"/>, synced to the disk; fails
    /// if anything is at the path, a link included, so a copy kept aside never lands elsewhere.
    /// </summary>
    public static void WriteNew(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full) ?? throw new IOException($"{path} has no folder.");
        using (var stream = new FileStream(full, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None }))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        if (PosixFile.Supported)
        {
            PosixFile.SyncFolder(folder);
        }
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

    private static string FinalTarget(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget == null)
        {
            return path;
        }

        var final = File.ResolveLinkTarget(path, returnFinalTarget: true);
        return final == null ? path : Path.GetFullPath(final.FullName);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more can be done; the random name never blocks a later write.
        }
    }
}
