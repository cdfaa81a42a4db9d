/*
 * Reads replay text and headers without running a world. Replay.Parse works on the text alone,
 * sorting stamps that are slightly out of order and splitting a looped session into passes.
 * ReplayCheck.AgainstSongs then holds the parsed header against the songs, so a header can parse
 * and still be refused.
 */
using Qirra.Game.Replays;

namespace Qirra.Game.Tests.Replays;

public sealed class ReplayReadingTests
{
    private const string Header = "{\"replay\":1,\"chart\":\"Tutorial\",\"scene\":15}\n";

    [Fact]
    public void Lines_a_few_microseconds_out_of_order_are_put_in_order_without_a_release_passing_its_press()
    {
        // As an earlier game wrote two keys pressed together: J's release is stamped a microsecond before its press.
        var replay = Replay.Parse(Header + """
            {"t":2.00001,"key":"J","down":true}
            {"t":2.000004,"key":"K","down":true}
            {"t":2.000003,"key":"J","down":false}
            {"t":2.0005,"width":800,"height":600}
            {"t":2.0002,"finger":0,"phase":"began","x":0.5,"y":0.5}
            {"t":2.5,"key":"K","down":false}
            """);
        // J's release is stamped 7 µs before its press, so sorting by time alone would put it
        // first and leave J held down. The touch at 2.0002 moves ahead of the resize at 2.0005.
        Assert.Equal(
            ["K down", "J down", "J up", "0 began", "resize", "K up"],
            replay.Events.Select(e => e.Key != null ? $"{e.Key} {(e.Down ? "down" : "up")}" : e.IsResize ? "resize" : $"{e.Finger} {e.Phase}"));
        Assert.Equal(1, replay.Header.Version);
        Assert.False(replay.Header.FairHolds);
    }

    [Fact]
    public void A_looped_session_reads_back_pass_by_pass()
    {
        // Times start over with each pass: 12.401 in the second comes after 12.45 in the first,
        // which the pass line between them allows. The release at 18.5 lies past the loop's end
        // and is kept.
        var replay = new Replay(
            new ReplayHeader { Chart = "Tutorial", Scene = 15, Start = 10.4, LoopStart = 12, LoopEnd = 18.4, Practice = true },
            [
                ReplayEvent.PassEvent(10.4, 1), ReplayEvent.KeyEvent(12.4, "J", true), ReplayEvent.KeyEvent(12.45, "J", false),
                ReplayEvent.PassEvent(10.4, 2), ReplayEvent.KeyEvent(12.401, "D", true), ReplayEvent.KeyEvent(18.5, "D", false),
                ReplayEvent.PassEvent(10.4, 3),
            ]);
        var text = replay.ToJsonLines();
        Assert.Contains("\"start\":10.4,\"loop_start\":12,\"loop_end\":18.4,", text);
        Assert.Contains("{\"t\":10.4,\"pass\":2}", text);
        var back = Replay.Parse(text);
        Assert.Equal(replay.Header, back.Header);
        Assert.Equal(replay.Events, back.Events);
        Assert.Equal(3, back.Passes);
        Assert.Equal([ReplayEvent.KeyEvent(12.401, "D", true), ReplayEvent.KeyEvent(18.5, "D", false)], back.Pass(2));
        // A pass counts once its line is there, even with nothing pressed in it.
        Assert.Equal(0, back.Pass(3).Count);
    }

    [Theory]
    [InlineData("\"chart\":\"Tutorial\",\"scene\":15", null)]
    [InlineData("\"chart\":\"Tutorial\",\"scene\":15,\"start\":70", null)]
    [InlineData("\"chart\":\"Tutorial\",\"scene\":15,\"start\":70,\"rate\":1.5", "line 1: \"start\" 70 s is not before the chart's last note, at 62.933 s at rate 1.5")]
    [InlineData("\"chart\":\"Tutorial\",\"scene\":15,\"start\":1e300", "line 1: \"start\" 1E+300 s is not before the chart's last note, at 94.4 s at rate 1")]
    [InlineData("\"chart\":\"Tutorial\",\"scene\":3", "line 1: the chart \"Tutorial\" is not the chart of scene 3, which plays \"Demonstration_Basic\"")]
    [InlineData("\"chart\":\"Tutorial\",\"scene\":9", "line 1: the chart \"Tutorial\" is not the chart of scene 9, which has no chart")]
    [InlineData("\"chart\":\"Nope\",\"scene\":3", "line 1: there is no chart \"Nope\"")]
    public void A_header_is_checked_against_the_song_it_names(string members, string? refused)
    {
        // Parsing stays outside the recorded call, so only the song check can give the refusal.
        // The last note at 94.4 s comes at 94.4 / 1.5 = 62.933 s at rate 1.5, so a start of 70 s
        // passes at rate 1 only.
        var header = Replay.Parse($"{{\"replay\":2,{members}}}").Header;
        var e = Record.Exception(() => ReplayCheck.AgainstSongs(header));
        Assert.Equal(refused, e?.Message);
    }
}
