using System.Text;
using Qirra.Engine.Storage;

namespace Qirra.Engine.Logging;

/// <summary>
/// The log file: appended to, never through a symbolic link planted at its name, and rolled over
/// when it passes a size (qirra.log → qirra.log.1 → … → the oldest dropped), so it stays bounded.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long RollOverBytes = 1 << 20;
    public const int KeptOldFiles = 3;

    private static readonly UTF8Encoding Utf8 = new(false);

    private readonly string path;
    private readonly long rollOverBytes;
    private Stream stream;
    private long length;

    private FileLogSink(string path, long rollOverBytes)
    {
        this.path = path;
        this.rollOverBytes = rollOverBytes;
        stream = OpenAppending(path);
        length = stream.Length;
    }

    /// <summary>Opens (creating) the log at <paramref name="path"/>; an <see cref="IOException"/> says why it cannot be.</summary>
    public static FileLogSink Open(string path, long rollOverBytes = RollOverBytes) => new(path, rollOverBytes);

    public void Write(LogEntry entry)
    {
        var bytes = Utf8.GetBytes(entry + "\n");
        if (length > 0 && length + bytes.Length > rollOverBytes)
        {
            RollOver();
        }

        stream.Write(bytes);
        length += bytes.Length;
    }

    public void Flush() => stream.Flush();

    public void Dispose() => stream.Dispose();

    private static Stream OpenAppending(string path)
    {
        if (PosixFile.Supported)
        {
            var handle = PosixFile.OpenToAppend(path);
            return new FileStream(handle, FileAccess.Write);
        }

        if (new FileInfo(path).LinkTarget != null)
        {
            throw new UnsafeFileException($"{path} is a symbolic link; it is not written through.");
        }

        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
    }

    // Renames replace names and never follow a link, so planted old-log names cannot redirect this.
    private void RollOver()
    {
        stream.Dispose();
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
