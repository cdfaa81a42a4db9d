/*
 * Runs file writes, capped reads and the folder lock against the real file system. Each test has
 * its own temporary folder, created with the test instance and deleted with all its content by
 * Dispose. Several tests list that folder afterwards, so a leftover temporary file would show.
 */
using System.Diagnostics;
using System.Text;
using Qirra.Engine.Storage;

namespace Qirra.Engine.Tests.Storage;

public sealed class SafeFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("qirra-safefile-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void AWriteReplacesTheFileWholeAndLeavesNothingElse()
    {
        var path = Path.Combine(folder, "replay.jsonl");
        // The old text is the longer one, so writing over it without cutting the rest would leave
        // a tail.
        File.WriteAllText(path, "old, and longer than the new text");

        SafeFile.WriteAllText(path, "new");

        Assert.Equal("new", SafeFile.ReadAllText(path, 100));
        Assert.Equal([path], Directory.GetFileSystemEntries(folder));
    }

    [Fact]
    public void AFailedWriteRemovesItsTemporaryFileAndKeepsTheOld()
    {
        var path = Path.Combine(folder, "taken");
        // A folder with something in it stands at the target path, so the new file cannot take its
        // place and the write has to fail late, with its temporary file to tidy up.
        Directory.CreateDirectory(Path.Combine(path, "inside"));

        Assert.ThrowsAny<IOException>(() => SafeFile.WriteAllText(path, "new"));

        Assert.Equal([path], Directory.GetFileSystemEntries(folder));
        Assert.True(Directory.Exists(Path.Combine(path, "inside")));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("fifo")]
    [InlineData("device")]
    [InlineData("too long")]
    public void AReadRefusesWhatIsNotASmallRegularFile(string kind)
    {
        // The cases use mkfifo and /dev/zero, so on other systems they end here.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var path = Path.Combine(folder, "save");
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "fifo":
                // Opening a pipe that has no writer would normally block, and /dev/zero never
                // ends. The refusal therefore has to come from the kind of file, not from reading
                // it.
                using (var mkfifo = Process.Start("mkfifo", path))
                {
                    mkfifo.WaitForExit();
                }

                break;
            case "device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                // One byte over the cap of 100.
                File.WriteAllText(path, new string('x', 101));
                break;
        }

        Assert.Throws<UnsafeFileException>(() => SafeFile.ReadAllBytes(path, 100));
    }

    [Fact]
    public void AReadTakesAFileOfExactlyTheCapAndDropsAByteOrderMark()
    {
        var path = Path.Combine(folder, "save");
        // The mark takes 3 bytes and the text 97, exactly 100: the cap counts bytes on disk, the
        // mark included, though the mark is absent from the returned text.
        File.WriteAllBytes(path, [.. Encoding.UTF8.Preamble, .. Encoding.UTF8.GetBytes(new string('x', 97))]);

        Assert.Equal(new string('x', 97), SafeFile.ReadAllText(path, 100));
    }

    [Fact]
    public void AFolderLockIsHeldUntilDisposed()
    {
        var lockFile = Path.Combine(folder, FolderLock.FileName);
        using (FolderLock.Acquire(folder))
        {
            // .NET's own opens take a shared lock on the file, which the held one refuses.
            Assert.Throws<IOException>(() => new FileStream(lockFile, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite));
        }

        // FileMode.Open needs an existing file, so releasing the lock must leave the lock file in
        // place.
        using var after = new FileStream(lockFile, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
    }
}
