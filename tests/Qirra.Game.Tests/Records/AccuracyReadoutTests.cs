/*
 * Checks the accuracy figure first as plain arithmetic and then as a line of text in a song. The
 * screen test clicks the toggle on the records screen, loads a song in the same world and compares
 * the line there with the engine's own counts, so it also shows that the setting outlives a scene
 * change.
 */
using Qirra.Engine.UI;
using Qirra.Game.Scenes.Menus.Records;
using Qirra.Game.Scenes.Songs;
using Qirra.Game.Strings;
using Qirra.Game.Tests.Scenes;

namespace Qirra.Game.Tests.Records;

public sealed class AccuracyReadoutTests
{
    [Theory]
    [InlineData(0, 0, 0, null)]
    [InlineData(10, 0, 0, 100.0)]
    [InlineData(3, 2, 1, 66.666)]
    [InlineData(0, 4, 4, 25.0)]
    public void Accuracy_is_perfects_and_half_the_goods_over_the_notes_judged(int perfect, int good, int miss, double? percent)
    {
        // Three perfects, two goods and one miss give (3 + 2 × 0.5) / 6, about 66.67. With nothing
        // judged there is no ratio, so the result is null and not zero.
        var accuracy = AccuracyReadout.Accuracy(perfect, good, miss);
        Assert.Equal(percent.HasValue, accuracy.HasValue);
        if (percent is { } p)
        {
            Assert.Equal(p, accuracy!.Value, 2);
        }
    }

    [Fact]
    public void The_records_screen_turns_it_on_and_a_song_then_shows_it_with_the_counts()
    {
        var run = new GameRun(new GameOptions { SongAudio = false });
        run.Host.RunFrames(5);
        run.World.Scenes.LoadNow(RecordsScene.Name);
        run.Host.RunFrames(2);
        Assert.False(AccuracyReadout.IsOn(run.World));
        run.World.Find("AccuracyToggle")!.GetComponent<Button>()!.Click();
        Assert.True(AccuracyReadout.IsOn(run.World));

        run.World.Scenes.LoadNow(15);
        // Nothing is pressed, so notes run out as misses and the accuracy stays at 0.0.
        Assert.True(run.Host.RunUntil(() => run.Engine?.misscount >= 3, 240 * 100));
        run.Host.RunFrame();
        var shown = run.World.Find("Accuracy")!.GetComponent<Text>()!.Content;
        var e = run.Engine!;
        var text = Languages.Text(run.World);
        Assert.Equal(string.Format(text.AccuracyLine, "0.0") + $" · {text.Judgements[0]} 0 · {text.Judgements[1]} 0 · {text.Judgements[4]} {e.misscount}", shown);
    }
}
