using Qirra.Engine.Storage;
using Qirra.Game.Replays;

namespace Qirra.Desktop.CommandLine;

/// <summary>
/// Reads a replay file for <c>--replay</c>: a regular file of a replay's size, checked line by
/// line, whose header names a song of this game and a start before its last note.
/// </summary>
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
            var replay = Replay.Parse(SafeFile.ReadAllText(path, Replay.MaxBytes));
            // A scene that is no song's is the command line's to name.
            if (replay.Header.Scene >= 0 && replay.Header.Scene < Qirra.Game.Scenes.Songs.SongSlots.All.Count)
            {
                ReplayCheck.AgainstSongs(replay.Header);
            }

            return (replay, null);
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
