/*
 * Tests the preference store against an in-memory storage, where a restart is played by building a
 * second Preferences on the same storage. Values must be written by the setters themselves, since
 * no test calls a save. Unreadable content must be set aside under a timestamped name, and two
 * live stores must not wipe each other's keys.
 */
using Qirra.Engine.Logging;
using Qirra.Engine.Storage;

namespace Qirra.Engine.Tests.Storage;

public sealed class PreferencesTests
{
    /// <summary>
    /// Fixes the time so that the name of the set-aside file can be written out in full: date, T,
    /// time, and Z for UTC.
    /// </summary>
    private static readonly FixedClock Clock = new(new DateTimeOffset(2026, 12, 23, 15, 42, 7, TimeSpan.Zero));

    [Fact]
    public void ValuesSurviveARestart()
    {
        var storage = new MemoryStorage();
        new Preferences(storage, new Log()).SetInt("PrivacyPolicyAccepted", 1);

        var again = new Preferences(storage, new Log());
        Assert.True(again.HasKey("PrivacyPolicyAccepted"));
        Assert.Equal(1, again.GetInt("PrivacyPolicyAccepted"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"a\": ")]
    public void ABrokenFileIsKeptAsideAndTheNextChangeWritesANewOne(string broken)
    {
        var storage = new MemoryStorage();
        storage.WriteAllText("/data/prefs.json", broken);
        var log = new Log();
        var prefs = new Preferences(storage, log, Clock);

        // Broken content reads as an empty store instead of throwing. "[1, 2]" is valid JSON, yet
        // is refused too because it is not an object of keys.
        Assert.False(prefs.HasKey("PrivacyPolicyAccepted"));
        prefs.SetInt("PrivacyPolicyAccepted", 1);

        Assert.Equal(broken, storage.ReadAllText("/data/prefs.json.corrupt-20261223T154207Z"));
        Assert.Contains("PrivacyPolicyAccepted", storage.ReadAllText("/data/prefs.json"));
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("kept as /data/prefs.json.corrupt-20261223T154207Z"));
    }

    [Fact]
    public void TwoStoresOnOneFolderKeepEachOthersKeys()
    {
        var storage = new MemoryStorage();
        var first = new Preferences(storage, new Log());
        var second = new Preferences(storage, new Log());
        // Makes the second store read before the first one writes "a". Its own write must then
        // take in the newer key instead of saving its older picture.
        _ = second.HasKey("b");

        first.SetInt("a", 1);
        second.SetString("b", "two");

        var again = new Preferences(storage, new Log());
        Assert.Equal((1, "two"), (again.GetInt("a"), again.GetString("b")));
    }

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
