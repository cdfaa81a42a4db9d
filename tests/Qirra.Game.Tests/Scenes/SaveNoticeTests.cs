/*
 * Plays a song by itself to the end, with saving broken or working, and checks the best score in
 * the tally line and the notice on the result panel.
 */
using System.Text.Json;
using Qirra.Engine.Storage;
using Qirra.Engine.UI;
using Qirra.Game.Scenes.Songs;

namespace Qirra.Game.Tests.Scenes;

public sealed class SaveNoticeTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(640_000)]
    public void WhenSavesFailTheTallySaysWhatIsOnDiskAndTheResultPanelSaysSo(int bestOnDisk)
    {
        var storage = new MemoryStorage();
        // Indexed by scene number; 3 is the scene played below.
        var scores = new int[22];
        scores[3] = bestOnDisk;
        storage.WriteAllText("/data/savefile.json", JsonSerializer.Serialize(new { Musicindex = 1, Hardness = 0, MusicOffset = 0, SoundEffectVolume = 0, BackGroundBrightness = 0.5, score = scores }));
        // Set only after the file above is written, or that write would fail too.
        storage.FailWrites = true;
        var tally = new StringWriter();
        var run = new GameRun(new GameOptions { Auto = true, StartScene = 3, TallyOutput = tally }, storage);

        // The game asks to quit by itself once the tally is out, which ends the run.
        Assert.True(run.Host.RunUntil(() => run.World.QuitRequested, 200_000));

        var line = JsonDocument.Parse(tally.ToString()).RootElement;
        Assert.Equal(1000000, line.GetProperty("totalscore").GetInt32());
        // A million was played but could not be written, so the line must name the older best
        // still on disk.
        Assert.Equal(bestOnDisk, line.GetProperty("saved").GetInt32());
        Assert.Equal(SaveNotice.Message, run.World.Find("SaveNotice")!.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void WhenTheSaveLandsTheResultPanelShowsNoNotice()
    {
        var run = new GameRun(new GameOptions { Auto = true, StartScene = 3, TallyOutput = new StringWriter() });

        Assert.True(run.Host.RunUntil(() => run.World.QuitRequested, 200_000));

        // The notice object is there in both cases; only its text tells them apart.
        Assert.Equal(string.Empty, run.World.Find("SaveNotice")!.GetComponent<Text>()!.Content);
    }
}
