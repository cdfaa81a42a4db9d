using Qirra.Game.Content.Sounds;

namespace Qirra.Game.Tests.Content;

public sealed class SoundKitTests
{
    [Fact]
    public void APreparedSongIsTheSongAndOnlyTheLatestSongIsKept()
    {
        var kit = new SoundKit();
        kit.Prepare("Tutorial");
        var prepared = kit.Song("Tutorial");
        var rendered = new SoundKit().Song("Tutorial");

        Assert.NotNull(prepared);
        Assert.Equal(rendered!.Samples, prepared.Samples);
        Assert.Same(prepared, kit.Song("Tutorial"));

        // Preparing one song and opening another renders the one opened.
        kit.Prepare("Demonstration_Basic");
        Assert.Equal("InSanity_Basic", kit.Song("InSanity_Basic")!.Name);
        Assert.NotSame(prepared, kit.Song("Tutorial"));
        Assert.Null(kit.Song("NoSuchChart"));
    }

    [Fact]
    public void TheSongFollowsTheSpotsOnlyWhileThePlayerHasItSoAndTheSongAsComposedComesBackWhole()
    {
        bool bySpot = false;
        var kit = new SoundKit(bySpot: () => bySpot);
        var composed = kit.Song("Tutorial")!;

        bySpot = true;
        var moved = kit.Song("Tutorial")!;
        Assert.NotEqual(composed.Samples, moved.Samples);
        Assert.Same(moved, kit.Song("Tutorial"));

        bySpot = false;
        Assert.Equal(composed.Samples, kit.Song("Tutorial")!.Samples);
    }

    [Fact]
    public void APreviewIsMadeOnceAndKept()
    {
        var kit = new SoundKit();
        Assert.Same(kit.Preview(1), kit.Preview(1));
    }

    [Fact]
    public void PreviewsAreLetGoWhileASongIsPreparedAndMadeAgainTheSameForTheSelector()
    {
        var kit = new SoundKit();
        var before = kit.Preview(1);

        kit.Prepare("Tutorial");
        Assert.True(SpinWait.SpinUntil(() => kit.IsPreviewReady(1), TimeSpan.FromSeconds(60)));

        var again = kit.Preview(1);
        Assert.NotSame(before, again);
        Assert.Equal(before.Samples, again.Samples);
    }
}
