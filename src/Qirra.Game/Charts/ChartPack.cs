using System.IO.Compression;

namespace Qirra.Game.Charts;

/// <summary>
/// A song folder as one zip file to share, and back. A pack is a player's file, so unpacking
/// refuses what no song folder needs: entries that would leave the folder, absolute paths, links,
/// folders inside the song, more than <see cref="MaxEntries"/> entries, a member over 1 MiB and more
/// than <see cref="MaxBytes"/> in all, counted as the bytes come out rather than as the zip claims.
/// </summary>
public static class ChartPack
{
    public const int MaxEntries = 64;
    public const long MaxBytes = 8L << 20;
    public const string Extension = ".zip";

    private const int UnixFileTypeMask = 0xF000;
    private const int UnixLink = 0xA000;

    /// <summary>Packs the song folder's files (not its folders or links) into <paramref name="zipPath"/>, under the folder's name.</summary>
    public static void Pack(string songFolder, string zipPath)
    {
        var name = Path.GetFileName(Path.TrimEndingDirectorySeparator(songFolder));
        var files = Directory.GetFiles(songFolder).Where(static f => new FileInfo(f).LinkTarget == null).Order(StringComparer.Ordinal).ToList();
        if (files.Count > MaxEntries || files.Sum(static f => new FileInfo(f).Length) > MaxBytes)
        {
            throw new IOException($"\"{name}\" holds more than a pack takes ({MaxEntries} files, {MaxBytes >> 20} MiB).");
        }

        var temporary = zipPath + ".part";
        using (var zip = ZipFile.Open(temporary, ZipArchiveMode.Create))
        {
            foreach (var file in files)
            {
                zip.CreateEntryFromFile(file, $"{name}/{Path.GetFileName(file)}", CompressionLevel.Optimal);
            }
        }

        File.Move(temporary, zipPath, overwrite: true);
    }

    /// <summary>
    /// Unpacks a pack into a new song folder under <paramref name="chartsFolder"/> (named after the
    /// pack's folder, with a number added when one of that name is there); returns that folder, or why not.
    /// </summary>
    public static (string? Folder, string? Problem) Unpack(string zipPath, string chartsFolder)
    {
        var packName = Path.GetFileName(zipPath);
        try
        {
            using var zip = ZipFile.OpenRead(zipPath);
            var (song, problem) = Check(zip, Path.GetFileNameWithoutExtension(zipPath));
            if (problem != null)
            {
                return (null, $"{packName}: {problem}");
            }

            Directory.CreateDirectory(chartsFolder);
            var staging = Path.Combine(chartsFolder, $".unpacking-{Guid.NewGuid():N}");
            Directory.CreateDirectory(staging);
            try
            {
                long total = 0;
                foreach (var entry in zip.Entries.Where(static e => e.Name.Length > 0))
                {
                    total += Copy(entry, Path.Combine(staging, entry.Name), MaxBytes - total);
                }

                var target = FreeName(chartsFolder, song!);
                Directory.Move(staging, target);
                return (target, null);
            }
            finally
            {
                if (Directory.Exists(staging))
                {
                    Directory.Delete(staging, recursive: true);
                }
            }
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            return (null, $"{packName}: {e.Message}");
        }
    }

    // Every entry one plain file directly in one song folder (or at the top, for a pack of loose files).
    private static (string? Song, string? Problem) Check(ZipArchive zip, string fallback)
    {
        if (zip.Entries.Count > MaxEntries)
        {
            return (null, $"{zip.Entries.Count} entries, more than the {MaxEntries} a song takes");
        }

        string? song = null;
        foreach (var entry in zip.Entries)
        {
            var name = entry.FullName;
            if (name.StartsWith('/') || name.StartsWith('\\') || (name.Length > 1 && name[1] == ':'))
            {
                return (null, $"\"{name}\" is an absolute path");
            }

            var parts = name.Split('/', '\\');
            if (parts.Any(static p => p is ".." or "."))
            {
                return (null, $"\"{name}\" leaves the song's folder");
            }

            if (((entry.ExternalAttributes >> 16) & UnixFileTypeMask) == UnixLink)
            {
                return (null, $"\"{name}\" is a link");
            }

            if (entry.Length > ChartLimits.MaxBytes)
            {
                return (null, $"\"{name}\" is {entry.Length} bytes, over the {ChartLimits.MaxBytes} (1 MiB) a member may be");
            }

            var folders = parts.Length - (entry.Name.Length == 0 ? 2 : 1);
            var top = folders > 0 ? parts[0] : fallback;
            if (folders > 1 || (song != null && song != top))
            {
                return (null, $"\"{name}\" is not in the song's one folder");
            }

            song = top;
        }

        if (song == null || song.Trim().Length == 0 || song.StartsWith('.') || song.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
        {
            return (null, "it holds no song folder");
        }

        return (song, null);
    }

    // Whatever the entry claims, no more than the room left comes out.
    private static long Copy(ZipArchiveEntry entry, string path, long room)
    {
        using var from = entry.Open();
        using var to = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
        var buffer = new byte[81920];
        long written = 0;
        int read;
        while ((read = from.Read(buffer)) > 0)
        {
            written += read;
            if (written > ChartLimits.MaxBytes || written > room)
            {
                throw new InvalidDataException($"\"{entry.FullName}\" unpacks to more than a pack may hold ({(written > room ? MaxBytes >> 20 : 1)} MiB)");
            }

            to.Write(buffer, 0, read);
        }

        return written;
    }

    private static string FreeName(string chartsFolder, string song)
    {
        var target = Path.Combine(chartsFolder, song);
        for (var n = 2; Directory.Exists(target) || File.Exists(target); n++)
        {
            target = Path.Combine(chartsFolder, $"{song} {n}");
        }

        return target;
    }
}
