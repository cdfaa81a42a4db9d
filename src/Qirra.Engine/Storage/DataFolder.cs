namespace Qirra.Engine.Storage;

/// <summary>Where a game keeps its data on each desktop system.</summary>
public static class DataFolder
{
    /// <summary>
    /// Linux: $XDG_DATA_HOME/NAME or ~/.local/share/NAME; macOS: ~/Library/Application Support/NAME;
    /// Windows: %APPDATA%\NAME. Null when the system gives no home folder to put it in.
    /// </summary>
    public static string? Default(string name) =>
        OperatingSystem.IsWindows() ? Windows(name, Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData))
        : OperatingSystem.IsMacOS() ? Mac(name, UserHome.Find())
        : Linux(name, Environment.GetEnvironmentVariable("XDG_DATA_HOME"), UserHome.Find());

    internal static string? Linux(string name, string? xdgDataHome, string? home) =>
        !string.IsNullOrWhiteSpace(xdgDataHome) && Path.IsPathRooted(xdgDataHome) ? Path.Combine(xdgDataHome, name)
        : home == null ? null
        : Path.Combine(home, ".local", "share", name);

    internal static string? Mac(string name, string? home) => home == null ? null : Path.Combine(home, "Library", "Application Support", name);

    internal static string? Windows(string name, string? appData) => string.IsNullOrWhiteSpace(appData) ? null : Path.Combine(appData, name);

    /// <summary>
    /// Tries what the game does in a data folder: makes it (with its parents) if need be, then
    /// creates a file, syncs it, renames it and deletes it. Null when all of that works, else the
    /// step that failed ("created", "written", "synced", "renamed", "deleted"). Folders it made are removed again.
    /// </summary>
    public static string? ProbeWriting(string folder)
    {
        // Another start's probe may remove a folder both made while this one is inside it: try again.
        const int Attempts = 5;
        var full = Path.GetFullPath(folder);
        string? failed = null;
        for (var attempt = 0; attempt < Attempts; attempt++)
        {
            var made = new List<string>();
            for (var dir = full; !string.IsNullOrEmpty(dir) && !Path.Exists(dir); dir = Path.GetDirectoryName(dir))
            {
                made.Add(dir);
            }

            try
            {
                Directory.CreateDirectory(full);
                failed = TryFile(full, out var vanished);
                if (!vanished)
                {
                    return failed;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return "created";
            }
            finally
            {
                foreach (var dir in made)
                {
                    TryRemoveEmpty(dir);
                }
            }
        }

        return failed;
    }

    private static string? TryFile(string folder, out bool vanished)
    {
        vanished = false;
        var calls = FileCalls.System;
        var first = SafeFile.TemporaryPath(Path.Combine(folder, "probe"));
        var second = SafeFile.TemporaryPath(Path.Combine(folder, "probe-renamed"));
        var step = "created";
        try
        {
            using (var file = calls.CreateNew(first))
            {
                step = "written";
                calls.Write(file, "qirra"u8);
                step = "synced";
                calls.Sync(file);
            }

            step = "renamed";
            calls.Rename(first, second);
            calls.SyncFolder(folder);
            step = "deleted";
            calls.Delete(second);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(first);
            TryDelete(second);
            vanished = e is DirectoryNotFoundException || !Directory.Exists(folder);
            return step;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The probe's name has the process id: the next start's clean-up takes it.
        }
    }

    private static void TryRemoveEmpty(string dir)
    {
        try
        {
            Directory.Delete(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not empty, or not ours to remove.
        }
    }
}
