namespace Qirra.Game.Tests.Charts.ZavOdur;

/// <summary>The three charts played through by the engine's automatic mode.</summary>
public sealed class ZavOdurPlayTests
{
    private const float Bpm = 160f;

    /// <summary>Every note Perfect, 1,000,000 saved and grade 5; 467 and 669 notes sum their points a hair under 900000.</summary>
    internal static void AssertFullMarks(AutoPlay play, int judged)
    {
        Assert.Equal((judged, 0, judged), (play.Engine.perfectcount, play.Engine.misscount, play.Engine.maxcombo));
        Assert.Equal(5, play.Engine.grade);
        Assert.Equal([1_000_000], play.Box.Saved);
    }

    [Fact]
    public void ExpertTallyWaitsForTheLastHoldPair()
    {
        // The pair at 461 is judged at 463 and held for 16 beats, to 479; the tally is due at 477 and must wait
        // for both settlements, which come 0.2 s before the holds end.
        var play = AutoPlay.Start("ZavOdur_Expert", Bpm, 467);
        play.RunToBeat(478);
        Assert.False(play.Engine.TallyDone);
        Assert.Empty(play.Box.Saved);

        play.RunToTally();
        Assert.InRange(play.Engine.timer, (479 * play.Engine.interval) - 0.21f, 479 * play.Engine.interval);
        AssertFullMarks(play, 467);
    }

    [Fact]
    public void BasicKeepsTurningAfterItsTally()
    {
        var play = AutoPlay.Start("ZavOdur_Basic", Bpm, 146);
        play.RunToTally();
        Assert.True(play.Engine.timer < 478 * play.Engine.interval);

        // The turn points at 485 and 493 are passed by the light spot two beats later.
        var world = play.Engine.screenBounds;
        play.RunToBeat(487);
        AssertNear(new(-world.X * 5f / 6f, 0f), play.Engine.Transform.Position);
        play.RunToBeat(495);
        AssertNear(new(0f, -world.Y), play.Engine.Transform.Position);
    }

    [Fact]
    public void MasterSplitBlinksShowTheCopyForAQuarterBeat()
    {
        var play = AutoPlay.Start("ZavOdur_Master", Bpm, 669);
        foreach (var split in new[] { 320, 332 })
        {
            // The biprism is reached two beats after its call, the black mirror a quarter beat after that.
            play.RunToBeat(split + 1.95);
            Assert.False(play.Engine.lightSpotCopy.ActiveSelf);
            play.RunToBeat(split + 2.05);
            Assert.True(play.Engine.lightSpotCopy.ActiveSelf);
            play.RunToBeat(split + 2.2);
            Assert.True(play.Engine.lightSpotCopy.ActiveSelf);
            play.RunToBeat(split + 2.3);
            Assert.False(play.Engine.lightSpotCopy.ActiveSelf);
        }
    }

    private static void AssertNear(System.Numerics.Vector2 expected, System.Numerics.Vector3 actual)
    {
        // One frame of travel at the slow closing speed is far under this.
        Assert.InRange(actual.X, expected.X - 0.05f, expected.X + 0.05f);
        Assert.InRange(actual.Y, expected.Y - 0.05f, expected.Y + 0.05f);
    }
}
