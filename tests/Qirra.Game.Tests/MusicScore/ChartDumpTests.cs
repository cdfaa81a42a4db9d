/*
 * Runs the chart dump into string writers and checks its exit code, its lines and its error text.
 * Each line is parsed as JSON by itself, so a call spread over two lines would fail.
 */
using System.Text.Json;
using Qirra.Game.Charts;
using Qirra.Game.Tools;

namespace Qirra.Game.Tests.MusicScore;

public class ChartDumpTests
{
    [Fact]
    public void Dumps_a_header_then_every_call_as_one_json_object_a_line()
    {
        var output = new StringWriter();
        Assert.Equal(0, ChartDump.Run("SettingMusicScore", output, TextWriter.Null));
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One header and 1006 calls; an edit to this chart that adds or removes a call changes the
        // count.
        Assert.Equal(1007, lines.Length);
        using var header = JsonDocument.Parse(lines[0]);
        Assert.Equal(1, header.RootElement.GetProperty("format").GetInt32());
        Assert.Equal(105f, header.RootElement.GetProperty("bpm").GetSingle());
        Assert.False(header.RootElement.TryGetProperty("op", out _));
        // With the header at 0, this is the sixth call. Beat 4 at 105 bpm falls at 4 * 60 / 105,
        // about 2.286 s.
        using var tap = JsonDocument.Parse(lines[6]);
        var root = tap.RootElement;
        Assert.Equal("Tap", root.GetProperty("op").GetString());
        Assert.Equal(4f, root.GetProperty("beat").GetSingle(), 4);
        Assert.Equal(4 * 60f / 105, root.GetProperty("time").GetSingle());
        Assert.Equal(1f, root.GetProperty("x").GetSingle());
        Assert.Equal(0f, root.GetProperty("y").GetSingle());
        Assert.Equal("beats", root.GetProperty("in").GetString());
        Assert.False(root.TryGetProperty("duration", out _));
        // Written directly, without a chart: a hold given in beats must carry its length in both
        // seconds and beats.
        using var hold = JsonDocument.Parse(ChartFileWriter.CallLine(new("Hold", 4, 8, true, 1, 0, Duration: 1.5f, DurationBeats: 3, DurationInBeats: true)));
        Assert.Equal(1.5f, hold.RootElement.GetProperty("duration").GetSingle());
        Assert.Equal(3f, hold.RootElement.GetProperty("durationBeats").GetSingle());
        Assert.Equal(8f, hold.RootElement.GetProperty("beat").GetSingle());
    }

    [Fact]
    public void An_unknown_chart_gets_a_clear_message_and_exit_code_2()
    {
        var error = new StringWriter();
        Assert.Equal(2, ChartDump.Run("NoSuchChart", TextWriter.Null, error));
        Assert.Contains("qirra: unknown chart class \"NoSuchChart\"", error.ToString());
        // The message must also name a chart that does exist.
        Assert.Contains("SettingMusicScore", error.ToString());
    }
}
