using Qirra.Engine.Logging;
using Qirra.Engine.Storage;

namespace Qirra.Engine.Tests.Storage;

public sealed class PreferencesTests
{
    [Fact]
    public void ValuesSurviveARestartAndABrokenFileStartsEmpty()
    {
        var storage = new MemoryStorage();
        new Preferences(storage, new Log()).SetInt("PrivacyPolicyAccepted", 1);

        var again = new Preferences(storage, new Log());
        Assert.True(again.HasKey("PrivacyPolicyAccepted"));
        Assert.Equal(1, again.GetInt("PrivacyPolicyAccepted"));

        storage.WriteAllText("/data/prefs.json", "{ not json");
        var log = new Log();
        var broken = new Preferences(storage, log);
        Assert.False(broken.HasKey("PrivacyPolicyAccepted"));
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
    }
}
