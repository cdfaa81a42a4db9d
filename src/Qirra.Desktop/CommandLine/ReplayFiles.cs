using System.Text;
using Qirra.Game.Replays;

namespace Qirra.Desktop.CommandLine;

/// <summary>Reads a replay file for <c>--replay</c>: a regular file of a replay's size, checked line by line.</summary>
internal static class ReplayFiles
{
    public static (Replay? Replay, string? Problem) Read(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return (null, "no such file.");
            }

            // A FIFO or a device would hang the read; an endless file would never end it.
            if ((info.Attributes & (FileAttributes.Directory | FileAttributes.Device)) != 0 || info.Length > Replay.MaxBytes)
            {
                return (null, "not a replay file (not a regular file of a replay's size).");
            }

            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var buffer = new byte[Replay.MaxBytes + 1];
            var length = 0;
            int read;
            while (length < buffer.Length && (read = stream.Read(buffer, length, buffer.Length - length)) > 0)
            {
                length += read;
            }

            if (length > Replay.MaxBytes)
            {
                return (null, "not a replay file (larger than a replay can be).");
            }

            return (Replay.Parse(Encoding.UTF8.GetString(buffer, 0, length)), null);
        }
        catch (ReplayFormatException e)
        {
            return (null, e.Message + ".");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, e.Message);
        }
    }
}
