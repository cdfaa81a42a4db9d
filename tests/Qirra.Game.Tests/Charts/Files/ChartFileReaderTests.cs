/*
 * Tests ChartFileReader, which returns either a chart or a problem holding the file, line and
 * reason. Most texts are built from a small valid header and opening, changed in one place so that
 * the expected reason is the one met. Other tests feed it randomly damaged text, oversize input
 * and the built-in charts as ChartFileWriter writes them. The last one takes the example from the
 * docs and plays it to its final tally in a headless world.
 */
using System.Text;
using Qirra.Engine.Core;
using Qirra.Engine.Hosting;
using Qirra.Game.Charts;
using Qirra.Game.Scenes.PlayField;
using Qirra.Game.Tests.Content;

namespace Qirra.Game.Tests.Charts.Files;

/// <summary>The loader of players' chart files: what it plays, and what it refuses, with the line and the reason.</summary>
public sealed class ChartFileReaderTests
{
    /// <summary>
    /// At 120 bpm a beat is 0.5 s, so beat 40 ends the song at 20 s. The Replace calls below match
    /// this exact spelling and would change nothing if it were reworded.
    /// </summary>
    private const string Header = """{"format":1,"title":"T","credit":"C","difficulty":"Expert","level":"5","bpm":120,"style":"Demonstration","endBeat":40}""";
    private const string Opening = """
        {"op":"Rebound","time":-5,"x":-1,"y":0}
        {"op":"Rebound","time":0,"x":-1,"y":0}
        """;

    public static TheoryData<string, int, string> Broken() => new()
    {
        { "", 0, "empty" },
        { "\n\n  \n", 0, "empty" },
        { Header + "\n" + Opening, 0, "no note to play" },
        { """{"op":"Tap","beat":1,"x":0,"y":0}""", 1, "header" },
        { Header.Replace("\"format\":1", "\"format\":2"), 1, "format 2 is not known" },
        { Header.Replace("\"format\":1,", ""), 1, "no \"format\"" },
        { Header.Replace("\"bpm\":120", "\"bpm\":300"), 1, "bpm 300" },
        { Header.Replace("\"bpm\":120,", ""), 1, "no \"bpm\"" },
        { Header.Replace("Demonstration", "Polka"), 1, "style \"Polka\"" },
        { Header.Replace("Expert", "Hard"), 1, "difficulty \"Hard\"" },
        { Header.Replace("\"endBeat\":40", "\"end\":601"), 1, "10 minutes" },
        { Header.Replace(",\"endBeat\":40", ""), 1, "no \"end\"" },
        { Header.Replace("\"T\"", "\"" + new string('x', 300) + "\""), 1, "200 characters" },
        { Header + "\n" + Opening + "\n{\"op\":\"Tap\",\"beat\":10,", 4, "not a JSON object" },
        { Header + "\n[1,2]", 2, "not a JSON object" },
        { Header + "\n" + new string('[', 100) + new string(']', 100), 2, "not a JSON object" },
        { Header + "\n{\"op\":\"Teleport\",\"beat\":10,\"x\":0,\"y\":0}", 2, "unknown call \"Teleport\"" },
        { Header + "\n{\"beat\":10,\"x\":0,\"y\":0}", 2, "needs \"op\"" },
        { Header + "\n{\"op\":\"Tap\",\"beat\":1e999,\"x\":0,\"y\":0}", 2, "not a finite number" },
        { Header + "\n{\"op\":\"Tap\",\"beat\":10,\"x\":\"left\",\"y\":0}", 2, "not a finite number" },
        { Header + "\n{\"op\":\"Tap\",\"beat\":10,\"y\":0}", 2, "needs \"x\"" },
        { Header + "\n{\"op\":\"Tap\",\"x\":0,\"y\":0}", 2, "needs \"time\"" },
        { Header + "\n{\"op\":\"Rebound\",\"time\":-11,\"x\":0,\"y\":0}", 2, "before -10 s" },
        { Header + "\n{\"op\":\"Tap\",\"beat\":41,\"x\":0,\"y\":0}", 2, "after the end" },
        { Header + "\n{\"op\":\"Tap\",\"beat\":30,\"x\":0,\"y\":0,\"end\":true}", 2, "before the song's end" },
        { Header + "\n{\"op\":\"Tap\",\"time\":4000,\"x\":0,\"y\":0,\"end\":true}", 2, "past 3600 s" },
        { Header + "\n{\"op\":\"Hold\",\"beat\":10,\"x\":0,\"y\":0,\"durationBeats\":0}", 2, "no length" },
        { Header + "\n{\"op\":\"Hold\",\"time\":50,\"x\":0,\"y\":0,\"durationBeats\":3e38,\"end\":true}", 2, "longer than a song" },
        { Header + "\n{\"op\":\"Hold\",\"beat\":10,\"x\":0,\"y\":0,\"duration\":-1}", 2, "no length" },
        { Header + "\n{\"op\":\"Hold\",\"beat\":10,\"x\":0,\"y\":0}", 2, "needs \"duration\"" },
        { Header + "\n{\"op\":\"Hide\",\"beat\":10,\"x\":0,\"y\":0,\"direction\":5}", 2, "direction 5" },
        { Header + "\n{\"op\":\"Tap\",\"beat\":10,\"x\":50,\"y\":0}", 2, "far off the field" },
        { Header + "\n{\"op\":\"Tap\",\"beat\":10,\"x\":0,\"y\":0,\"in\":\"bars\"}", 2, "\"beats\" or \"seconds\"" },
        { Header + "\n{\"op\":\"Tap\",\"time\":3,\"x\":0,\"y\":0,\"in\":\"beats\"}", 2, "no \"beat\"" },
        { Header + "\n{\"op\":\"FinalCounter\",\"beat\":32}", 2, "not the header's end" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_file_is_refused_with_its_line_and_reason(string text, int line, string reason)
    {
        var (chart, problem) = ChartFileReader.Read(text, "song.qchart");
        Assert.Null(chart);
        Assert.Equal(("song.qchart", line), (problem!.File, problem.Line));
        Assert.Contains(reason, problem.Reason);
        Assert.StartsWith(line > 0 ? $"song.qchart:{line}: " : "song.qchart: ", problem.ToString());
    }

    [Fact]
    public void Damaged_copies_of_a_good_chart_are_read_or_refused_with_a_line_never_thrown_on()
    {
        var good = ChartFileWriter.Write(BuiltInSongs.Chart("Demonstration_Basic")!.File);
        var lines = good.Split('\n').Length;
        // The fixed seed makes the same damaged copies on each run, so a failure can be repeated.
        var random = new Random(24);
        const string Noise = "{}[]\":,.-+0123456789eE \n\\tnulfsaq\u00e9\u5927";
        for (var i = 0; i < 2000; i++)
        {
            var text = new System.Text.StringBuilder(good);
            for (var cuts = random.Next(1, 6); cuts > 0; cuts--)
            {
                var at = random.Next(text.Length);
                switch (random.Next(3))
                {
                    // The length is cut to what is left after the position, since
                    // StringBuilder.Remove throws when asked to go past the end.
                    case 0: text.Remove(at, Math.Min(random.Next(1, 40), text.Length - at)); break;
                    case 1: text.Insert(at, Noise[random.Next(Noise.Length)]); break;
                    default: text[at] = Noise[random.Next(Noise.Length)]; break;
                }
            }

            var (chart, problem) = ChartFileReader.Read(text.ToString(), "damaged.qchart");
            // Exactly one of the two must be set: both or neither fails.
            Assert.True(chart != null ^ problem != null);
            Assert.InRange(problem?.Line ?? 1, 0, lines + 40);
        }
    }

    [Fact]
    public void Too_many_calls_or_bytes_are_refused_without_reading_on()
    {
        var calls = string.Concat(Enumerable.Range(0, ChartLimits.MaxCalls + 1).Select(i => $"{{\"op\":\"Rebound\",\"time\":{i % 20},\"x\":0,\"y\":0}}\n"));
        var (_, many) = ChartFileReader.Read(Header + "\n" + calls, "many.qchart");
        Assert.Equal((ChartLimits.MaxCalls + 2, "more than 20000 calls"), (many!.Line, many.Reason));

        // The spaces alone reach the byte limit, and the header before them takes the text over
        // it.
        var (_, large) = ChartFileReader.Read(Header + "\n" + new string(' ', ChartLimits.MaxBytes), "large.qchart");
        Assert.Contains("1 MiB", large!.Reason);

        var path = Path.Combine(Path.GetTempPath(), $"qirra-large-{Guid.NewGuid():N}.qchart");
        // ReadFile is given a file a single byte over the limit, to show that it applies the same
        // limit as Read.
        File.WriteAllBytes(path, new byte[ChartLimits.MaxBytes + 1]);
        try
        {
            Assert.Contains("1 MiB", ChartFileReader.ReadFile(path).Problem!.Reason);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Unknown_members_are_passed_over_and_either_unit_of_time_is_taken()
    {
        // The header has a single opening brace, so the unknown nested object lands as its first
        // member. The replacement is made before the calls are joined on, which leaves their
        // braces alone.
        var text = Header.Replace("{", "{\"editor\":{\"zoom\":3},") + "\n" + Opening + """

            {"op":"Tap","beat":10,"x":0,"y":1,"colour":"red"}
            {"op":"Tap","time":6,"x":1,"y":0}
            {"op":"Hold","beat":14,"x":0,"y":-1,"duration":1.5}
            {"op":"Hold","beat":16,"x":0,"y":-1,"durationBeats":2}
            """;
        // Windows line ends must read the same as plain line feeds.
        var (chart, problem) = ChartFileReader.Read(text.Replace("\n", "\r\n"), "t.qchart");
        Assert.Null(problem);
        var notes = chart!.Calls.Where(static c => c.IsJudged).ToList();
        Assert.Equal(4, chart.JudgedNotes);
        Assert.Equal((true, 5f), (notes[0].InBeats, notes[0].Time));
        // The argument is the length of a beat in seconds. A time in seconds ignores it and stays
        // 6, and so does the duration of 1.5 below; a duration of 2 beats becomes 2 × 0.25 = 0.5
        // s.
        Assert.Equal((false, 6f), (notes[1].InBeats, notes[1].TimeAt(0.25f)));
        Assert.Equal((false, 1.5f), (notes[2].DurationInBeats, notes[2].DurationAt(0.25f)!.Value));
        Assert.Equal((true, 0.5f), (notes[3].DurationInBeats, notes[3].DurationAt(0.25f)!.Value));
        Assert.Equal(20f, chart.Header.End);
    }

    [Fact]
    public void A_charts_id_is_what_plays_not_its_names()
    {
        var text = Header + "\n" + Opening + "\n{\"op\":\"Tap\",\"beat\":10,\"x\":0,\"y\":1}";
        var id = ChartFileReader.Read(text, "a.qchart").Chart!.Id;
        Assert.Matches("^file:[0-9a-f]{64}$", id);
        // Title, level, spacing between members and file name may all change without changing the
        // id. Bests and the chosen chart are kept by id, so they survive a renaming.
        Assert.Equal(id, ChartFileReader.Read(text.Replace("\"T\"", "\"Renamed\"").Replace("\"level\":\"5\"", "\"level\":\"6\"").Replace(",\"x\"", ", \"x\""), "b.qchart").Chart!.Id);
        // Moving a note or changing the tempo changes what is played, and must give another id.
        Assert.NotEqual(id, ChartFileReader.Read(text.Replace("\"beat\":10", "\"beat\":11"), "a.qchart").Chart!.Id);
        Assert.NotEqual(id, ChartFileReader.Read(text.Replace("\"bpm\":120", "\"bpm\":121"), "a.qchart").Chart!.Id);
    }

    [Fact]
    public void Every_built_in_chart_written_out_passes_the_loader_with_its_note_count()
    {
        foreach (var chart in BuiltInSongs.Charts)
        {
            var (read, problem) = ChartFileReader.Read(ChartFileWriter.Write(chart.File), chart.Id);
            Assert.True(problem == null, problem?.ToString());
            Assert.Equal(chart.JudgedNotes, read!.JudgedNotes);
            Assert.Equal(chart.File.Header, read.Header);
        }
    }

    [Fact]
    public void The_example_in_the_docs_plays_through_to_a_million()
    {
        var doc = File.ReadAllText(Path.Combine(FontCoverageTests.RepositoryRoot(), "docs", "chart-files.md"), Encoding.UTF8);
        // Takes the text between the first jsonl fence and the next fence. A jsonl block placed
        // earlier in the docs would be tested in its stead.
        var example = doc.Split("```jsonl\n")[1].Split("```")[0];
        var (chart, problem) = ChartFileReader.Read(example, "docs");
        Assert.True(problem == null, problem?.ToString());
        Assert.Empty(ChartCheck.Warnings(chart!));

        const double Step = 1.0 / 120;
        var world = new World(new WorldOptions { NominalStep = Step });
        var source = new PlayerChart(chart!, "docs");
        var e = PlayFieldBuilder.Load(world, new PlayFieldSettings { Bpm = chart!.Header.Bpm, TotalNotes = chart.JudgedNotes, Auto = true }, source.AddTo).LightSpot;
        // The limit is a number of steps, 60 s of world time at 120 steps a second, so a tally
        // that never comes fails here and does not hang.
        Assert.True(new HeadlessHost(world, Step).RunUntil(() => e.TallyDone, (int)(60 / Step)), "the final tally never ran");
        // The docs' example has to keep 15 judged notes; adding or removing one there means
        // changing this count.
        Assert.Equal((1_000_000, 15, 0), (e.FinalScore, e.perfectcount, e.misscount));
    }
}
