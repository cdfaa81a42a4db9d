using Qirra.Engine.Storage;
using Qirra.Game.Replays;

namespace Qirra.Desktop.CommandLine;

/// <summary>Reads a replay file for <c>--replay</c>: a regular file of a replay's size, checked line by line.</summary>
internal static class ReplayFiles
{
    public static (Replay? Replay, string? Problem) Read(string path)
    {
        try
        {
            if (!File.Exists(path) && !Directory.Exists(path))
            {
                return (null, "no such file.");
            }

            // Only a regular file of a replay's size: a FIFO would hang the read, an endless file never end it.
            return (Replay.Parse(SafeFile.ReadAllText(path, Replay.MaxBytes)), null);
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
