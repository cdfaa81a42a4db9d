using System.Text;
using Qirra.Engine.Storage;

namespace Qirra.Engine.Logging;

/// <summary>
/// The log file: appended to, never through a symbolic link planted at its name nor into a pipe or
/// a device, and rolled over when it passes a size (qirra.log → qirra.log.1 → … → the oldest
/// dropped), so it stays bounded. A write that fails (a full disk) ends the file's part of the
/// log with one line on <c>problems</c>; the game goes on.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long RollOverBytes = 1 << 20;
    public const int KeptOldFiles = 3;

    private static readonly UTF8Encoding Utf8 = new(false);

    private readonly string path;
    private readonly long rollOverBytes;
    private readonly TextWriter? problems;
    private Stream? stream;
    private long length;

    internal FileLogSink(string path, Stream stream, long rollOverBytes = RollOverBytes, TextWriter? problems = null)
    {
        this.path = path;
        this.rollOverBytes = rollOverBytes;
        this.problems = problems;
        this.stream = stream;
        length = stream.Length;
    }

    /// <summary>
    /// Opens (creating) the log at <paramref name="path"/>; an <see cref="IOException"/> says why it
    /// cannot be. A failed write later is said once on <paramref name="problems"/>.
    /// </summary>
    public static FileLogSink Open(string path, long rollOverBytes = RollOverBytes, TextWriter? problems = null) =>
        new(path, OpenAppending(path), rollOverBytes, problems);

    /// <summary>False once a write has failed: the rest of the run's lines are dropped here.</summary>
    public bool Writing => stream != null;

    public void Write(LogEntry entry)
    {
        if (stream == null)
        {
            return;
        }

        var bytes = Utf8.GetBytes(entry + "\n");
        try
        {
            if (length > 0 && length + bytes.Length > rollOverBytes)
            {
                RollOver();
            }

            stream?.Write(bytes);
            length += bytes.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Stop(e);
        }
    }

    public void Flush()
    {
        try
        {
            stream?.Flush();
        }
        catch (IOException e)
        {
            Stop(e);
        }
    }

    public void Dispose()
    {
        Flush();
        stream?.Dispose();
        stream = null;
    }

    private static Stream OpenAppending(string path)
    {
        if (PosixFile.Supported)
        {
            var handle = PosixFile.OpenToAppend(path);
            if (!PosixFile.IsRegular(handle))
            {
                handle.Dispose();
                throw new UnsafeFileException($"{path} is not a regular file.");
            }

            return new FileStream(handle, FileAccess.Write);
        }

        if (new FileInfo(path).LinkTarget != null)
        {
            throw new UnsafeFileException($"{path} is a symbolic link; it is not written through.");
        }

        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
    }

    private void Stop(Exception e)
    {
        var broken = stream;
        stream = null;
        try
        {
            broken?.Dispose();
        }
        catch (IOException)
        {
            // What was still buffered cannot land either.
        }

        var reason = e.Message.Replace(path, Path.GetFileName(path), StringComparison.Ordinal);
        problems?.WriteLine($"qirra: the log file could not be written ({reason}); the rest of this run's log is on standard error only.");
    }

    // Renames replace names and never follow a link, so planted old-log names cannot redirect this.
    private void RollOver()
    {
        stream?.Dispose();
        stream = null;
        try
        {
            File.Delete(path + "." + KeptOldFiles);
            for (var n = KeptOldFiles - 1; n >= 1; n--)
            {
                var older = path + "." + n;
                if (File.Exists(older) || new FileInfo(older).LinkTarget != null)
                {
                    File.Move(older, path + "." + (n + 1), overwrite: true);
                }
            }

            File.Move(path, path + ".1", overwrite: true);
        }
        finally
        {
            stream = OpenAppending(path);
            length = stream.Length;
        }
    }
}
