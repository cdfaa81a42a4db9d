using Microsoft.Win32.SafeHandles;

namespace Qirra.Engine.Storage;

/// <summary>
/// The file-system steps of an atomic write, one call each, so the order they come in (the data on
/// the disk before the rename, the folder's entry after it) can be checked.
/// </summary>
internal class FileCalls
{
    public static readonly FileCalls System = new();

    /// <summary>Creates a new file to write; fails if anything is at the path, a link included (never followed).</summary>
    public virtual SafeFileHandle CreateNew(string path) => File.OpenHandle(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);

    public virtual void Write(SafeFileHandle file, ReadOnlySpan<byte> bytes) => RandomAccess.Write(file, bytes, 0);

    /// <summary>Writes the file's data to the disk.</summary>
    public virtual void Sync(SafeFileHandle file) => RandomAccess.FlushToDisk(file);

    /// <summary>Renames a name over another; neither is followed if it is a link.</summary>
    public virtual void Rename(string from, string to) => File.Move(from, to, overwrite: true);

    /// <summary>Writes the folder's entries to the disk, so a rename inside it survives a power loss.</summary>
    public virtual void SyncFolder(string folder)
    {
        if (PosixFile.Supported)
        {
            PosixFile.SyncFolder(folder);
        }
    }

    public virtual void Delete(string path) => File.Delete(path);
}
