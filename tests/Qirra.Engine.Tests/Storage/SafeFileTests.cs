/*
 * Checks, in a real folder on disk, how SafeFile writes, reads and names its temporary files, and
 * how FolderLock holds a folder. xUnit builds a new instance of the class for each case, so each
 * starts with an empty folder of its own, which Dispose deletes with whatever the case left in it.
 * Several tests call SafeFile and then look at what the folder holds. The test of the write order
 * passes in a RecordingCalls, which notes each file operation before the base class carries it
 * out, so the order and the result can both be checked.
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
        // The old text is 33 characters against 3, so writing over it in place without cutting it
        // short would leave a tail behind.
        File.WriteAllText(path, "old, and longer than the new text");

        SafeFile.WriteAllText(path, "new");

        Assert.Equal("new", SafeFile.ReadAllText(path, 100));
        Assert.Equal([path], Directory.GetFileSystemEntries(folder));
    }

    [Fact]
    public void AFailedWriteRemovesItsTemporaryFileAndKeepsTheOld()
    {
        var path = Path.Combine(folder, "taken");
        // A file cannot be renamed over a folder that has something in it, so the write fails at
        // its rename, when the temporary file already exists and has to be cleaned up.
        Directory.CreateDirectory(Path.Combine(path, "inside"));

        Assert.ThrowsAny<IOException>(() => SafeFile.WriteAllText(path, "new"));

        Assert.Equal([path], Directory.GetFileSystemEntries(folder));
        Assert.True(Directory.Exists(Path.Combine(path, "inside")));
    }

    [Theory]
    [InlineData("folder", "{0} is a folder, not a file.")]
    [InlineData("fifo", "{0} is not a regular file.")]
    [InlineData("device", "{0} is not a regular file.")]
    [InlineData("too long", "{0} is larger than 100 bytes.")]
    public void AReadRefusesWhatIsNotASmallRegularFileAndSaysWhy(string kind, string message)
    {
        // The cases need mkfifo and /dev/zero; on other systems each returns here and counts as
        // passed.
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
                using (var mkfifo = Process.Start("mkfifo", path))
                {
                    // The fifo must exist before the read, or the refusal would be about a missing
                    // file.
                    mkfifo.WaitForExit();
                }

                break;
            case "device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                // One byte over the cap of 100 that the read is given.
                File.WriteAllText(path, new string('x', 101));
                break;
        }

        // The reason, not only the kind of refusal: /dev/zero read to the cap would be refused too, as too long.
        var refused = Assert.Throws<UnsafeFileException>(() => SafeFile.ReadAllBytes(path, 100));
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, message, path), refused.Message);
    }

    [Fact]
    public void AReadTakesAFileOfExactlyTheCapAndDropsAByteOrderMark()
    {
        var path = Path.Combine(folder, "save");
        // The mark's 3 bytes and 97 letters make exactly 100, so the mark counts towards the cap
        // though it is not part of the text returned.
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

        // Opening without an exception is the check: the same call threw while the lock was held.
        using var after = new FileStream(lockFile, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
    }

    [Fact]
    public void AWriteSyncsItsDataBeforeTheRenameAndTheFolderAfterIt()
    {
        var path = Path.Combine(folder, "savefile.json");
        var calls = new RecordingCalls();

        SafeFile.WriteAllBytes(path, "new"u8, calls);

        // The name carries the process and thread ids, so it has to be worked out on the thread
        // that did the write.
        var temp = $".savefile.json.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        // Syncing the data first means a crash cannot leave the final name on contents that never
        // reached the disk; syncing the folder afterwards makes the rename itself last.
        Assert.Equal([$"create {temp}", "write 3 bytes", "sync", $"rename {temp} savefile.json", "sync folder"], calls.Steps);
        Assert.Equal("new", File.ReadAllText(path));
    }

    [Fact]
    public void TheWritersOwnTemporaryNameIsClearedOfWhatWasLeftThereNeverWrittenThrough()
    {
        var path = Path.Combine(folder, "prefs.json");
        var victim = Path.Combine(folder, "victim");
        File.WriteAllText(victim, "keep me");
        var temp = Path.Combine(folder, $".prefs.json.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp");
        // A link stands where the writer will put its temporary file. Opening that name and
        // writing would follow the link and overwrite the victim.
        File.CreateSymbolicLink(temp, victim);

        SafeFile.WriteAllText(path, "{}");

        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Equal("{}", File.ReadAllText(path));
        // The listing comes in no fixed order, hence the sort. Two names also show that the link
        // is gone.
        Assert.Equal(["prefs.json", "victim"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order());
    }

    /// <summary>
    /// The process id is the second number from the end, since the target's name may hold dots and
    /// hyphens itself: "….jsonl.77.12.tmp" gives 77. A name gives null if it lacks the leading dot
    /// or the two numbers, goes on after ".tmp", or has a negative id.
    /// </summary>
    [Theory]
    [InlineData(".savefile.json.4242.1.tmp", 4242)]
    [InlineData(".20261225-060359-Demonstration_Basic.jsonl.77.12.tmp", 77)]
    [InlineData(".savefile.json.0123456789ab.tmp", null)]
    [InlineData("savefile.json.4242.1.tmp", null)]
    [InlineData(".savefile.json.4242.1.tmp.bak", null)]
    [InlineData(".x.-3.1.tmp", null)]
    public void ATemporaryNameSaysWhichProcessWroteIt(string name, int? pid) => Assert.Equal(pid, SafeFile.WriterOf(name));

    /// <summary>
    /// Steps hold bare file names, so the expected list does not depend on where the temporary
    /// folder is.
    /// </summary>
    private sealed class RecordingCalls : FileCalls
    {
        public List<string> Steps { get; } = [];

        public override Microsoft.Win32.SafeHandles.SafeFileHandle CreateNew(string path)
        {
            Steps.Add("create " + Path.GetFileName(path));
            return base.CreateNew(path);
        }

        public override void Write(Microsoft.Win32.SafeHandles.SafeFileHandle file, ReadOnlySpan<byte> bytes)
        {
            Steps.Add($"write {bytes.Length} bytes");
            base.Write(file, bytes);
        }

        public override void Sync(Microsoft.Win32.SafeHandles.SafeFileHandle file)
        {
            Steps.Add("sync");
            base.Sync(file);
        }

        public override void Rename(string from, string to)
        {
            Steps.Add($"rename {Path.GetFileName(from)} {Path.GetFileName(to)}");
            base.Rename(from, to);
        }

        public override void SyncFolder(string folder)
        {
            Steps.Add("sync folder");
            base.SyncFolder(folder);
        }
    }
}
