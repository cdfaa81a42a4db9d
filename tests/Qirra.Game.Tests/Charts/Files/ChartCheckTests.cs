/*
 * Checks the warnings ChartCheck gives for a chart that loads. A base chart free of warnings is
 * read as it stands, or with one more line or a changed title, and the resulting text is compared.
 * ChartFileReader turns the text into a ChartFile first, so a planted line has to be one the
 * loader accepts. The last test goes through ChartCheck.Run instead, with a real file, an exit
 * code and printed output.
 */
using Qirra.Game.Charts;

namespace Qirra.Game.Tests.Charts.Files;

/// <summary>The warnings a charter wants, each planted once in a chart that otherwise loads.</summary>
public sealed class ChartCheckTests
{
    private const string Clean = """
        {"format":1,"title":"Planted","credit":"C","difficulty":"Basic","level":"1","bpm":120,"style":"VuZoziri","endBeat":40}
        {"op":"Rebound","time":-5,"x":-1,"y":0}
        {"op":"Rebound","time":0,"x":-1,"y":0}
        {"op":"Tap","beat":10,"x":0,"y":1}
        {"op":"Hold","beat":14,"x":0,"y":-1,"durationBeats":4}
        {"op":"Split","beat":20,"x":0,"y":0}
        {"op":"TapCopy","beat":22,"x":1,"y":1}
        {"op":"HideCopy","beat":24,"x":1,"y":0,"direction":2}
        """;

    public static TheoryData<string, string, string> Planted() => new()
    {
        { "a second tap 0.02 s after one on the main spot", """{"op":"Tap","beat":10.04,"x":0.5,"y":1}""", "9: at 5.02 s: 0.02 s after the note before it on the main spot" },
        { "a hold starting inside another", """{"op":"Hold","beat":16,"x":1,"y":-1,"durationBeats":1}""", "9: at 8 s: a hold starts while the hold of line 5 is held" },
        { "a main tap on the copy tap's time and place", """{"op":"Tap","beat":22,"x":1,"y":1}""", "2 notes stacked at (1, 1), lines 7, 9" },
        { "a copy tap before any split", """{"op":"TapCopy","beat":12,"x":1,"y":1}""", "9: at 6 s: TapCopy while the copy spot is not shown" },
        { "a copy turn after the copy's hide", """{"op":"ReboundCopy","beat":26,"x":1,"y":1}""", "9: at 13 s: ReboundCopy while the copy spot is not shown" },
        { "a tap judged after the end", """{"op":"Tap","beat":39,"x":1,"y":1}""", "9: at 19.5 s: judged at 20.5 s, after the end at 20 s" },
    };

    [Fact]
    public void A_clean_chart_has_no_warning() => Assert.Empty(ChartCheck.Warnings(Read(Clean)));

    [Theory]
    [MemberData(nameof(Planted))]
    public void Each_planted_fault_is_found_with_its_line_and_time(string what, string line, string warning)
    {
        var warnings = ChartCheck.Warnings(Read(Clean + "\n" + line));
        // A count of exactly one also proves that the planted line sets off no second warning.
        Assert.True(warnings.Count == 1 && warnings[0].Contains(warning), $"{what}: {string.Join(" | ", warnings)}");
    }

    [Fact]
    public void The_game_s_own_charts_keep_their_copy_calls_inside_splits()
    {
        foreach (var chart in BuiltInSongs.Charts)
        {
            Assert.True(!ChartCheck.Found(chart.File).Any(static w => w.What.Contains("copy spot is not shown")), chart.Id);
        }
    }

    [Fact]
    public void Characters_the_font_lacks_in_the_title_are_named()
    {
        var warnings = ChartCheck.Warnings(Read(Clean.Replace("\"Planted\"", "\"Planted ☃\"")));
        Assert.Equal(["1: the title has characters the game's font lacks, drawn as a stand-in: ☃"], warnings);
    }

    /// <summary>
    /// Beat 39 is 19.5 s, before the end at 20 s, so the chart loads and is warned about; beat 99
    /// is 49.5 s, which the loader itself refuses.
    /// </summary>
    [Theory]
    [InlineData("", 0, "")]
    [InlineData("\n{\"op\":\"Tap\",\"beat\":39,\"x\":1,\"y\":1}", 1, "warning: planted.qchart:9: at 19.5 s")]
    [InlineData("\n{\"op\":\"Tap\",\"beat\":99,\"x\":1,\"y\":1}", 2, "error: planted.qchart:9: time 49.5 s is after the end")]
    public void The_check_exits_0_clean_1_warned_2_refused(string extra, int exit, string output)
    {
        var path = Path.Combine(Path.GetTempPath(), $"qirra-check-{Guid.NewGuid():N}", "planted.qchart");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, Clean + extra);
        try
        {
            var text = new StringWriter();
            Assert.Equal(exit, ChartCheck.Run(path, text));
            Assert.StartsWith(output, text.ToString());
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    private static ChartFile Read(string text) => ChartFileReader.Read(text, "planted.qchart").Chart ?? throw new InvalidOperationException(ChartFileReader.Read(text, "planted.qchart").Problem!.ToString());
}
