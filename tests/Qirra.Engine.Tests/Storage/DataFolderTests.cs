/*
 * Checks how the data folder is chosen on each system and how a folder is probed for writing. The
 * choosing methods get the home and environment values as arguments, so those cases need no change
 * to the process's environment; the probe works on real folders.
 */
using Qirra.Engine.Storage;

namespace Qirra.Engine.Tests.Storage;

public sealed class DataFolderTests
{
    [Theory]
    [InlineData("/home/ada", "/passwd/ada", "/home/ada")]
    [InlineData(null, "/passwd/ada", "/passwd/ada")]
    [InlineData("", "/passwd/ada", "/passwd/ada")]
    [InlineData("relative/home", "/passwd/ada", "/passwd/ada")]
    [InlineData(null, null, null)]
    [InlineData(null, "", null)]
    [InlineData(null, "not/rooted", null)]
    public void WithoutHomeTheAccountsHomeIsTakenAndWithoutEitherNone(string? home, string? account, string? chosen)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        // A home that is null, empty or relative is passed over for the account's, which must be
        // rooted too; failing both, the result is null, not an empty string.
        Assert.Equal(chosen, UserHome.Choose(home, () => account));
    }

    [Theory]
    [InlineData("/xdg", "/home/ada", "/xdg/Qirra")]
    [InlineData(null, "/home/ada", "/home/ada/.local/share/Qirra")]
    [InlineData("xdg/relative", "/home/ada", "/home/ada/.local/share/Qirra")]
    [InlineData("/xdg", null, "/xdg/Qirra")]
    [InlineData(null, null, null)]
    public void OnLinuxTheFolderFollowsXdgThenTheHome(string? xdg, string? home, string? folder) =>
        Assert.Equal(folder, DataFolder.Linux("Qirra", xdg, home));

    [Fact]
    public void OnMacAndWindowsTheFolderIsWhereEachKeepsApplicationData()
    {
        Assert.Equal("/Users/ada/Library/Application Support/Qirra", DataFolder.Mac("Qirra", "/Users/ada"));
        Assert.Null(DataFolder.Mac("Qirra", null));
        // Path.Combine uses the separator of the system running the test, so the expected value is
        // built the same way instead of being written out.
        Assert.Equal(Path.Combine("C:\\Users\\ada\\AppData\\Roaming", "Qirra"), DataFolder.Windows("Qirra", "C:\\Users\\ada\\AppData\\Roaming"));
        Assert.Null(DataFolder.Windows("Qirra", ""));
    }

    [Fact]
    public void TheProbeWritesAndLeavesNothingWhereItCanAndNamesTheStepWhereItCannot()
    {
        var root = Directory.CreateTempSubdirectory("qirra-probe-").FullName;
        try
        {
            var made = Path.Combine(root, "a", "b");
            Assert.Null(DataFolder.ProbeWriting(made));
            // The probe had to create both a and b, so an empty root shows that it removes the
            // parents it made as well as its file.
            Assert.Empty(Directory.GetFileSystemEntries(root));

            Assert.Null(DataFolder.ProbeWriting(root));
            // Listing root would throw if the probe had deleted it: a folder that was already
            // there must stay.
            Assert.Empty(Directory.GetFileSystemEntries(root));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }

        if (OperatingSystem.IsLinux())
        {
            // The kernel lets nobody create entries in /proc, not even root, so this fails under
            // any account. An existing folder and a missing one below it name the same step.
            Assert.Equal("created", DataFolder.ProbeWriting("/proc"));
            Assert.Equal("created", DataFolder.ProbeWriting("/proc/qirra-data"));
        }
    }
}
