/*
 * Feeds chart-related arguments to the command line parser inside the test process and checks the
 * launch options or the error that come back, along with the JSON chart list the game writes. The
 * constructor makes a temporary folder holding one three-note chart and takes the scene names from
 * a throwaway world, so expected scene indices are looked up by name. Read parses arguments
 * against those names, and Write puts further charts, replays or broken files under the same
 * folder. Tests that need a player's data folder build it under data/charts first and then point
 * the options or the song catalogue at it. Dispose removes the whole tree.
 */
using System.Text.Json;
using Qirra.Desktop.CommandLine;
using Qirra.Engine.Core;
using Qirra.Game.Charts;
using Qirra.Game.Scenes.Songs;
using Qirra.Game.Tests.Charts.Files;

namespace Qirra.Game.Tests.Desktop;

/// <summary>The chart options of the command line, read as the program reads them.</summary>
public sealed class ChartOptionsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the GUID gives each its own tree. Nothing
    /// exists on disk until Write is called.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), $"qirra-options-{Guid.NewGuid():N}");
    /// <summary>
    /// Kept in the order the scenes were added: a name's position here is the scene index the tests
    /// expect.
    /// </summary>
    private readonly List<string> names;
    private readonly string chart;

    /// <summary>
    /// The Write at the end also creates the root folder, which Dispose relies on, since deleting a
    /// folder that is not there throws.
    /// </summary>
    public ChartOptionsTests()
    {
        var probe = new World();
        QirraGame.AddScenes(probe);
        names = [.. probe.Scenes.List.Select(static s => s.Name)];
        chart = Write("song.qchart", PlayerSongFolderTests.Chart("Mine", taps: 3));
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void A_chart_file_plays_in_the_player_song_scene_or_is_shown_first_in_the_selector()
    {
        var (options, error) = Read("--chart", chart, "--headless", "--auto", "--until-tally", "--rate", "0.75");
        Assert.Null(error);
        Assert.Equal(names.IndexOf(PlayerSongScene.Name), options!.SceneIndex);
        // The chart was written with taps: 3, so the count shows that this file was read and not
        // merely that some chart was found.
        Assert.Equal(3, options.Chart!.Value.File.JudgedNotes);

        var (selector, _) = Read("--chart", chart, "--scene", "ChooseMusic");
        Assert.Equal(names.IndexOf("ChooseMusic"), selector!.SceneIndex);
    }

    [Theory]
    [InlineData("--chart,BROKEN", "broken.qchart:5: unknown call \"Jump\"")]
    [InlineData("--chart,MISSING", "not a regular file")]
    [InlineData("--chart,CHART,--scene,3", "cannot be used with --replay, nor with --scene")]
    [InlineData("--edit,BROKEN", "--edit BROKEN: broken.qchart:5: unknown call \"Jump\"")]
    [InlineData("--edit,ROOT", "a folder, not a chart file")]
    [InlineData("--edit,CHART,--scene,3", "cannot be used with --scene, --replay or --chart")]
    [InlineData("--list-charts,--dump-chart,Tutorial", "each a run of their own")]
    [InlineData("--check-chart,CHART,--export-audio,Tutorial,x.wav", "each a run of their own")]
    public void Chart_options_that_cannot_run_say_why(string arguments, string message)
    {
        var broken = Write("broken.qchart", PlayerSongFolderTests.Chart() + "{\"op\":\"Jump\",\"beat\":3}\n");
        // Attribute arguments must be constants, so paths known only at run time stand in the data
        // as upper-case words and are swapped here. The split is on commas, so no single argument
        // may contain one.
        var args = arguments.Split(',').Select(a => a switch { "BROKEN" => broken, "MISSING" => Path.Combine(root, "none.qchart"), "CHART" => chart, "ROOT" => root, _ => a }).ToArray();
        var (options, error) = Read(args);
        Assert.Null(options);
        // Replace is case-sensitive: in "--edit BROKEN: broken.qchart:5" only the first word
        // becomes the full path, and the file name after it stays.
        Assert.Contains(message.Replace("BROKEN", broken), error);
    }

    [Fact]
    public void Edit_opens_the_editor_on_a_chart_file_or_on_a_new_song_saving_where_none_is_yet()
    {
        var editor = names.IndexOf(Qirra.Game.Scenes.Editor.EditorScene.Name);
        var (existing, error) = Read("--edit", chart);
        Assert.Null(error);
        Assert.Equal((editor, 3), (existing!.SceneIndex, existing.Edit!.Value.File!.JudgedNotes));
        // An existing chart is saved back to the file it was opened from.
        Assert.Equal(chart, Qirra.Game.Editor.NewSong.SessionFor(existing.Edit.Value.File, existing.Edit.Value.Path).SavePath);

        // Neither the file nor its folder "later" exists. The read must still succeed, with a null
        // File and the path kept, and the title comes from the file name without its extension.
        var fresh = Path.Combine(root, "later", "Night Run.qchart");
        var (missing, none) = Read("--edit", fresh);
        Assert.Null(none);
        Assert.Equal((editor, null, fresh), (missing!.SceneIndex, missing.Edit!.Value.File, missing.Edit.Value.Path));
        var session = Qirra.Game.Editor.NewSong.SessionFor(null, fresh);
        Assert.Equal((fresh, "Night Run"), (session.SavePath, session.Document.Header.Title));

        // The new song as it starts is a chart the loader takes once it has a note.
        var text = ChartFileWriter.Write(new ChartFile(session.Document.Header, [.. session.Document.Calls, new ChartCall("Tap", 2, 4, InBeats: true, X: 0, Y: 0)]));
        var (read, problem) = ChartFileReader.Read(text, "Night Run.qchart");
        Assert.True(read != null, problem?.ToString());
        // The single Tap added above is the one judged note; the end beat of 128 comes from the
        // new song's own header.
        Assert.Equal((1, 128f), (read.JudgedNotes, read.Header.EndBeat));
    }

    [Fact]
    public void A_replay_of_a_player_chart_needs_that_chart_in_the_data_folder()
    {
        // The replay names its chart by id, so the id is taken from the loaded file and not
        // written out by hand.
        var file = ChartFileReader.ReadFile(chart).Chart!;
        var replay = Write("play.jsonl", $"{{\"replay\":1,\"chart\":\"{file.Id}\",\"scene\":{names.IndexOf(PlayerSongScene.Name)},\"width\":1280,\"height\":720}}\n");
        var data = Path.Combine(root, "data");
        Directory.CreateDirectory(data);

        // This read has to come before the chart is copied into the data folder, or there would be
        // no error to see.
        var (_, missing) = Read("--replay", replay, "--headless", "--data-dir", data);
        Assert.Contains($"its chart {file.Id} is not among the charts", missing);

        // The copy has another name and folder than song.qchart, yet the replay must find it by
        // the id taken from there, so the id cannot hang on the path.
        Write("data/charts/mine/basic.qchart", File.ReadAllText(chart));
        var (options, error) = Read("--replay", replay, "--headless", "--until-tally", "--data-dir", data);
        Assert.Null(error);
        Assert.Equal(names.IndexOf(PlayerSongScene.Name), options!.SceneIndex);
    }

    [Fact]
    public void The_chart_list_has_the_fourteen_song_charts_then_the_players_with_their_errors()
    {
        Write("data/charts/mine/basic.qchart", File.ReadAllText(chart));
        // This file cannot be loaded, and must still get a row of its own, with an error and a
        // null id.
        Write("data/charts/mine/expert.qchart", "{\"format\":7}");
        var output = new StringWriter();
        ChartListing.Write(new SongCatalogue(new PlayerSongFolder(Path.Combine(root, "data", "charts"))), output);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(static l => JsonDocument.Parse(l).RootElement).ToList();

        // Fourteen built-in rows and two player files make 16, so the player rows are at indices
        // 14 and 15.
        Assert.Equal(16, lines.Count);
        Assert.All(lines.Take(14), static l => Assert.Equal("built-in", l.GetProperty("source").GetString()));
        Assert.Equal(("Demonstration_Basic", "Basic", 121, 105.0), Row(lines[3]));
        Assert.Equal(("Tutorial", "Basic", 68, 100.0), Row(lines[13]));
        Assert.Equal(("Mine", "Basic", 3, 20.0), (lines[14].GetProperty("title").GetString(), Row(lines[14]).Difficulty, Row(lines[14]).Notes, Row(lines[14]).Length));
        Assert.StartsWith("file:", lines[14].GetProperty("id").GetString());
        Assert.Equal("mine/expert.qchart:1: format 7 is not known: this game reads format 1", lines[15].GetProperty("error").GetString());
        Assert.Equal(JsonValueKind.Null, lines[15].GetProperty("id").ValueKind);
    }

    [Fact]
    public void The_chart_list_rates_every_chart_at_the_rate_asked_for_a_players_file_as_its_built_in_original()
    {
        // A built-in chart is dumped to text and put back as a player's file, which makes it row
        // 14, after the fourteen built-in ones.
        Write("data/charts/demo/basic.qchart", ChartDumpText("Demonstration_Basic"));
        var catalogue = new SongCatalogue(new PlayerSongFolder(Path.Combine(root, "data", "charts")));
        // Writes the list at a rate and takes the ratings in row order. GetDouble throws on a
        // null, so a row without a rating fails the test.
        double[] Ratings(double rate)
        {
            var output = new StringWriter();
            ChartListing.Write(catalogue, output, rate);
            return [.. output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(static l => JsonDocument.Parse(l).RootElement.GetProperty("rating").GetDouble())];
        }

        var (atOne, faster) = (Ratings(1), Ratings(1.5));
        // Row 3 is Demonstration_Basic and row 14 its copy. They are compared without a tolerance,
        // so dumping and reading back may not shift the rating at all.
        Assert.Equal(atOne[3], atOne[14]);
        Assert.All(atOne.Zip(faster), static p => Assert.True(p.Second > p.First, $"at 1.5x {p.Second} is not above {p.First} at 1x"));
        Assert.True(atOne[3] < atOne[4] && atOne[4] < atOne[5], "Demonstration's difficulties are not in order");
        var (options, error) = Read("--list-charts", "--rate", "1.5");
        Assert.Equal((null, 1.5), (error, options?.Rate));
    }

    /// <summary>
    /// The dump's error text is dropped; a failed dump shows up as a non-zero result here.
    /// </summary>
    private static string ChartDumpText(string chartClass)
    {
        var output = new StringWriter();
        Assert.Equal(0, Qirra.Game.Tools.ChartDump.Run(chartClass, output, new StringWriter()));
        return output.ToString();
    }

    /// <summary>
    /// GetInt32 and GetDouble throw on null, so this is for rows of charts that loaded, not for
    /// error rows.
    /// </summary>
    private static (string? Id, string? Difficulty, int Notes, double Length) Row(JsonElement l) =>
        (l.GetProperty("id").GetString(), l.GetProperty("difficulty").GetString(), l.GetProperty("notes").GetInt32(), l.GetProperty("length").GetDouble());

    /// <summary>
    /// Builds a new parser for each call, so nothing carries over between two reads in one test. No
    /// program is started.
    /// </summary>
    private (LaunchOptions? Options, string? Error) Read(params string[] args)
    {
        var commandLine = new QirraCommandLine(names, new HashSet<int>([9, 10, 16, 17]));
        return commandLine.Read(commandLine.Root.Parse(args));
    }

    /// <summary>
    /// The name may hold subfolders, as in "data/charts/mine/basic.qchart"; missing ones are
    /// created, and an existing file is overwritten.
    /// </summary>
    private string Write(string name, string text)
    {
        var path = Path.Combine(root, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }
}
