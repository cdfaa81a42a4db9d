using Qirra.Engine.Audio;
using Qirra.Game.Charts;
using Qirra.Game.Content.Music;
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
        Assert.Equal(rendered!.ToFloats(), prepared.ToFloats());
        Assert.Same(prepared, kit.Song("Tutorial"));

        // Preparing one song and opening another renders the one opened.
        kit.Prepare("Demonstration_Basic");
        Assert.Equal("InSanity_Basic", kit.Song("InSanity_Basic")!.Name);
        Assert.NotSame(prepared, kit.Song("Tutorial"));
        Assert.Null(kit.Song("NoSuchChart"));
    }

    [Theory]
    [InlineData("Tutorial", 1.0)]
    [InlineData("InSanity_Basic", 0.75)]
    public void AStreamedSongOpensOnItsFirstSecondsAndEndsAsTheWholeSongInSixteenBits(string chart, double rate)
    {
        var kit = new SoundKit(streams: true);
        var song = kit.Song(chart, rate)!;
        Assert.True(song.IsPcm16);

        // Handed out as it starts being made: the first seconds come, then all of it.
        Assert.True(SpinWait.SpinUntil(() => song.ReadyFrames > 0, TimeSpan.FromSeconds(60)));
        Assert.Contains(song.ReadyFrames, new[] { (int)Math.Round(SoundKit.OpeningSeconds * song.SampleRate), song.Frames });
        kit.WaitForSong();
        Assert.True(song.IsComplete);

        var source = new SongCatalogue().Find(chart)!;
        var whole = SongComposer.Render(ChartSheets.Of(source), new SongCatalogue().SongOf(chart)?.Style ?? SongStyles.Faded, rate);
        Assert.Equal(whole.Length, song.Frames * song.Channels);
        // The first seconds as the whole render has them, sample for sample; the rest, made in
        // stretches, within −60 dB of full scale of it (33 steps of 16 bits) anywhere.
        int opening = 2 * (int)Math.Round(SoundKit.OpeningSeconds * song.SampleRate);
        var expected = Array.ConvertAll(whole, AudioClip.ToPcm16);
        Assert.Equal(expected[..opening], song.Pcm16![..opening]);
        int worst = 0;
        for (int i = opening; i < whole.Length; i++)
        {
            worst = Math.Max(worst, Math.Abs(expected[i] - song.Pcm16[i]));
        }

        Assert.InRange(worst, 0, 33);

        // A kit that does not stream has the same song, whole, as soon as it hands it out.
        var held = new SoundKit().Song(chart, rate)!;
        Assert.True(held.IsComplete);
        Assert.Equal(song.Pcm16![..whole.Length], held.Pcm16![..whole.Length]);
    }

    [Fact]
    public void EachSongIsWrittenIntoTheBufferOfTheOneBeforeWhenItFits()
    {
        var kit = new SoundKit(streams: true);
        var longest = kit.Song("ZavOdur_Master")!;
        var buffer = longest.Pcm16!;
        kit.WaitForSong();

        // Shorter songs after it, prepared ahead or asked for at once, each in the same samples.
        foreach (var chart in new[] { "Tutorial", "Demonstration_Basic", "InSanity_Master" })
        {
            kit.Prepare(chart);
            var song = kit.Song(chart)!;
            Assert.Same(buffer, song.Pcm16);
            kit.WaitForSong();
            Assert.True(song.Frames * song.Channels <= buffer.Length);
        }

        Assert.Equal(buffer.LongLength * sizeof(short), kit.SongBytes);

        // A longer one than the buffer holds takes a buffer of its own, and keeps it for the next.
        var slower = kit.Song("ZavOdur_Master", 0.5)!;
        Assert.NotSame(buffer, slower.Pcm16);
        kit.WaitForSong();
        Assert.Same(slower.Pcm16, kit.Song("Tutorial")!.Pcm16);
    }

    [Fact]
    public void TheSongFollowsTheSpotsOnlyWhileThePlayerHasItSoAndTheSongAsComposedComesBackWhole()
    {
        bool bySpot = false;
        var kit = new SoundKit(bySpot: () => bySpot);
        // A song's buffer goes on to the next song: each is read as it is held.
        var composed = kit.Song("Tutorial")!.ToFloats();

        bySpot = true;
        var moved = kit.Song("Tutorial")!;
        Assert.NotEqual(composed, moved.ToFloats());
        Assert.Same(moved, kit.Song("Tutorial"));

        bySpot = false;
        Assert.Equal(composed, kit.Song("Tutorial")!.ToFloats());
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
        // Nothing here asks for the preview after Prepare, so the kit must make it again by
        // itself.
        Assert.True(SpinWait.SpinUntil(() => kit.IsPreviewReady(1), TimeSpan.FromSeconds(60)));

        var again = kit.Preview(1);
        Assert.NotSame(before, again);
        Assert.Equal(before.Samples, again.Samples);
    }
}
