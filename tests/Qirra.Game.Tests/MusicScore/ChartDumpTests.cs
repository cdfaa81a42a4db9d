using System.Text.Json;
using Qirra.Game.Tools;

namespace Qirra.Game.Tests.MusicScore;

public class ChartDumpTests
{
    [Fact]
    public void Dumps_every_call_as_one_json_object_a_line()
    {
        var output = new StringWriter();
        Assert.Equal(0, ChartDump.Run("SettingMusicScore", output, TextWriter.Null));
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(1006, lines.Length);
        using var tap = JsonDocument.Parse(lines[5]);
        var root = tap.RootElement;
        Assert.Equal("Tap", root.GetProperty("op").GetString());
        Assert.Equal(4f, root.GetProperty("beat").GetSingle(), 4);
        Assert.Equal(4 * 60f / 105, root.GetProperty("time").GetSingle());
        Assert.Equal(1f, root.GetProperty("x").GetSingle());
        Assert.Equal(0f, root.GetProperty("y").GetSingle());
        Assert.False(root.TryGetProperty("duration", out _));
        using var hold = JsonDocument.Parse(ChartDump.ToJson(new("Hold", 4, 1, 0, Duration: 1.5f), 0.5f));
        Assert.Equal(1.5f, hold.RootElement.GetProperty("duration").GetSingle());
        Assert.Equal(8f, hold.RootElement.GetProperty("beat").GetSingle());
    }

    [Fact]
    public void An_unknown_chart_gets_a_clear_message_and_exit_code_2()
    {
        var error = new StringWriter();
        Assert.Equal(2, ChartDump.Run("NoSuchChart", TextWriter.Null, error));
        Assert.Contains("qirra: unknown chart class \"NoSuchChart\"", error.ToString());
        Assert.Contains("SettingMusicScore", error.ToString());
    }
}
