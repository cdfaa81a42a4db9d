/*
 * Plays songs from start to end, leaves them early, loops them and watches their replays, then
 * counts the lines each way of playing leaves in the history. The later tests skip the game and
 * call the history directly to append, load and parse. Most use in-memory storage, while those
 * about torn lines and links need real files and share a temporary folder helper. Loading reports
 * bad lines through the log it is given, so several tests pass a fresh log to see only their own
 * messages.
 */
using Qirra.Engine.Logging;
using Qirra.Engine.Storage;
using Qirra.Game.Practice;
using Qirra.Game.Records;
using Qirra.Game.Replays;
using Qirra.Game.Scenes.Songs;
using Qirra.Game.Tests.Scenes;

namespace Qirra.Game.Tests.Records;

/// <summary>Which plays become history lines, and what the history file survives.</summary>
public sealed class PlayHistoryTests : IDisposable
{
    /// <summary>
    /// Serves both as the scene to start in and as the scene number expected in the history lines;
    /// the loaded scene is then named Song15.
    /// </summary>
    private const int Tutorial = 15;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each test gets its own folder
    /// and Dispose removes it afterwards.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("qirra-history-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_play_by_hand_headless_adds_one_finished_line_with_its_tally_and_automatic_play_adds_none()
    {
        var byHand = new GameRun(new GameOptions { StartScene = Tutorial, Headless = true, SongAudio = false });
        Assert.True(byHand.RunUntilScene("Song15"));
        // The limit is a number of frames, and reaching it without a tally fails the test instead
        // of hanging it.
        Assert.True(byHand.Host.RunUntil(() => byHand.Engine!.TallyDone, 240 * 200));
        byHand.Host.RunFrames(3);
        var line = Assert.Single(PlayHistory.Load(byHand.Storage, new Log()));
        var engine = byHand.Engine!;
        // The grade is cast to a nullable int because a line can have none, as the unfinished and
        // looped plays below show.
        Assert.Equal(("Tutorial", 15, true, false, 1.0, (int?)engine.grade), (line.Chart, line.Scene, line.Finished, line.Practice, line.Rate, line.Grade));
        Assert.Equal((engine.FinalScore, engine.perfectcount, engine.misscount, (string?)null), (line.Score, line.Perfect, line.Miss, line.Replay));
        Assert.True(line.Miss > 0 && line.Seconds > 10, "nothing was pressed, so the song is all misses and lasts its length");

        // Leaving the song afterwards writes nothing more.
        byHand.World.Scenes.LoadNow(QirraGame.FirstScene);
        byHand.Host.RunFrames(3);
        Assert.Single(PlayHistory.Load(byHand.Storage, new Log()));

        var auto = new GameRun(new GameOptions { StartScene = Tutorial, Headless = true, Auto = true, SongAudio = false });
        Assert.True(auto.Host.RunUntil(() => auto.Engine?.TallyDone == true, 240 * 200));
        auto.World.Scenes.LoadNow(QirraGame.FirstScene);
        auto.Host.RunFrames(3);
        // Stronger than an empty list: automatic play must not even create the history file.
        Assert.False(auto.Storage.Exists(PlayHistory.PathIn(auto.Storage)));
    }

    [Fact]
    public void A_recorded_play_left_early_is_an_unfinished_line_naming_its_replay_and_watching_or_judging_that_replay_adds_none()
    {
        var window = new GameRun(new GameOptions { StartScene = Tutorial, RecordReplays = true, SongAudio = false });
        Assert.True(window.RunUntilScene("Song15"));
        // Runs 4,800 frames and leaves well before the song's end; the length written to the line
        // is checked below to be 15 to 22 seconds.
        window.Host.RunFrames(240 * 20);
        Qirra.Game.Script.GameManager.Instance!.To_ChoosingMusic();
        Assert.True(window.RunUntilScene("ChooseMusic"));
        var line = Assert.Single(PlayHistory.Load(window.Storage, new Log()));
        var replayFile = Assert.Single(window.Storage.ListFiles(ReplayRecorder.Folder(window.Storage.DataPath)));
        // The line stores the replay's bare file name, not its path, and an unfinished play has no
        // grade.
        Assert.Equal((false, (int?)null, Path.GetFileName(replayFile)), (line.Finished, line.Grade, line.Replay));
        Assert.InRange(line.Seconds, 15, 22);

        // Watched in the window, then judged again headless: neither is a play.
        var replay = Replay.Parse(window.Storage.ReadAllText(replayFile));
        var options = new GameOptions { StartScene = Tutorial, RecordReplays = true, SongAudio = false };
        options.Stage.Watch(replay);
        // Both later runs use the recording run's storage, so a line wrongly added by either would
        // show up beside the first one.
        var watch = new GameRun(options, window.Storage);
        Assert.True(watch.RunUntilScene("Song15"));
        watch.Host.RunFrames(240 * 25);
        watch.World.Scenes.LoadNow(QirraGame.FirstScene);
        watch.Host.RunFrames(2);
        var judged = new GameRun(new GameOptions { StartScene = Tutorial, Replay = replay, Headless = true, SongAudio = false }, window.Storage);
        Assert.True(judged.Host.RunUntil(() => judged.Engine?.Core.Clock.Time > 18, 240 * 60));
        // Ends this run by shutting the world down in mid-song, a different way out from the scene
        // change used for the watched replay.
        judged.World.Shutdown();
        Assert.Single(PlayHistory.Load(window.Storage, new Log()));
    }

    [Fact]
    public void A_looped_practice_adds_a_line_per_pass_naming_the_one_replay_the_last_left_unfinished()
    {
        var plan = new PracticePlan(1.5, StartBar: 12, LoopBars: 2);
        var window = new GameRun(new GameOptions { StartScene = Tutorial, RecordReplays = true, SongAudio = false, Practice = new PracticeStage { Plan = plan } });
        Assert.True(window.RunUntilScene("Song15"));
        // Reaching pass 3 means two passes are complete. Leaving 120 frames later cuts the third
        // one short, which gives the unfinished last line.
        Assert.True(window.Host.RunUntil(() => window.World.Find("ReplayRecorder")?.GetComponent<ReplayRecorder>()?.Pass == 3, 240 * 60));
        window.Host.RunFrames(120);
        Qirra.Game.Script.GameManager.Instance!.To_ChoosingMusic();
        Assert.True(window.RunUntilScene("ChooseMusic"));

        var lines = PlayHistory.Load(window.Storage, new Log());
        var replay = Path.GetFileName(Assert.Single(window.Storage.ListFiles(ReplayRecorder.Folder(window.Storage.DataPath))));
        // A line without a pass number would read as 0 here and fail the comparison.
        Assert.Equal([(1, true), (2, true), (3, false)], lines.Select(l => (l.Pass ?? 0, l.Finished)));
        Assert.All(lines, l => Assert.Equal((replay, true, true, 1.5), (l.Replay, l.Loop, l.Practice, l.Rate)));
        Assert.All(lines, l => Assert.Null(l.Grade));

        // A loop never sets a best at its rate.
        Assert.False(window.Storage.Exists(RateBests.PathIn(window.Storage)));
    }

    [Fact]
    public void Torn_and_broken_lines_are_skipped_and_logged_and_the_next_play_goes_on_a_line_of_its_own()
    {
        var storage = new FileStorage(folder);
        var log = new Log();
        Assert.True(PlayHistory.Append(storage, log, Play("2026-01-01T10:00:00+00:00", 500_000)));

        // A hand-edited line, a line of another kind, then a line torn by a kill mid-write.
        var path = PlayHistory.PathIn(storage);
        File.AppendAllText(path, "{\"date\":\"yesterday\",\"chart\":\"Tutorial\",\"score\":1}\n[1,2]\n{\"date\":\"2026-01-01T11:00:00+00:00\",\"chart\":\"Tu");
        // The torn text has no line break at its end. Unless the append starts a new line first,
        // this entry would be glued to the fragment and lost with it.
        Assert.True(PlayHistory.Append(storage, log, Play("2026-01-01T12:00:00+00:00", 700_000)));

        // A separate log keeps messages from the appends out of the count of three warnings.
        var read = new Log();
        var lines = PlayHistory.Load(storage, read);
        Assert.Equal([500_000, 700_000], lines.Select(l => l.Score));
        var warnings = read.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Text).ToList();
        Assert.Equal(3, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("line 2") && w.Contains("not a date"));
        Assert.Contains(warnings, w => w.Contains("line 3") && w.Contains("not a JSON object"));
        Assert.Contains(warnings, w => w.Contains("line 4"));
    }

    [Fact]
    public void A_link_planted_at_the_history_is_not_appended_through()
    {
        var storage = new FileStorage(folder);
        var target = Path.Combine(folder, "elsewhere.txt");
        File.WriteAllText(target, "mine\n");
        // The link stands where the history file belongs, so a plain append would follow it and
        // write into the target.
        File.CreateSymbolicLink(PlayHistory.PathIn(storage), target);
        var log = new Log();
        Assert.False(PlayHistory.Append(storage, log, Play("2026-01-01T10:00:00+00:00", 1)));
        Assert.Equal("mine\n", File.ReadAllText(target));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("could not be added"));
    }

    [Fact]
    public void The_newest_plays_are_kept_through_the_atomic_writer_and_a_failed_write_says_so()
    {
        var storage = new MemoryStorage();
        var log = new Log();
        // Eight appends with a limit of five drop scores 1 to 3 and keep 4 to 8, oldest first. The
        // seconds are padded to two digits to keep each date valid.
        for (var i = 1; i <= 8; i++)
        {
            Assert.True(PlayHistory.Append(storage, log, Play($"2026-01-01T10:00:{i:00}+00:00", i), kept: 5));
        }

        Assert.Equal([4, 5, 6, 7, 8], PlayHistory.Load(storage, log).Select(l => l.Score));

        // A failed write must return false, log a warning and leave the five earlier lines
        // readable.
        storage.FailWrites = true;
        Assert.False(PlayHistory.Append(storage, log, Play("2026-01-01T10:01:00+00:00", 9)));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("could not be added"));
        storage.FailWrites = false;
        Assert.Equal([4, 5, 6, 7, 8], PlayHistory.Load(storage, log).Select(l => l.Score));
    }

    /// <summary>
    /// Each line breaks one rule and is otherwise acceptable, so the message can be tied to that
    /// rule: a path in the replay name, a rate out of range, a negative score, a missing score, and
    /// text where a boolean belongs.
    /// </summary>
    [Theory]
    [InlineData("{\"date\":\"2026-01-01T10:00:00Z\",\"chart\":\"Tutorial\",\"score\":5,\"replay\":\"../savefile.json\"}", "not a file name")]
    [InlineData("{\"date\":\"2026-01-01T10:00:00Z\",\"chart\":\"Tutorial\",\"score\":5,\"rate\":9}", "outside 0.5 to 1.5")]
    [InlineData("{\"date\":\"2026-01-01T10:00:00Z\",\"chart\":\"Tutorial\",\"score\":-5}", "whole number")]
    [InlineData("{\"date\":\"2026-01-01T10:00:00Z\",\"chart\":\"Tutorial\"}", "no \"score\"")]
    [InlineData("{\"date\":\"2026-01-01T10:00:00Z\",\"chart\":\"Tutorial\",\"score\":5,\"finished\":\"yes\"}", "true or false")]
    public void A_line_no_play_could_have_written_is_refused_with_its_reason(string line, string reason) =>
        Assert.Contains(reason, Assert.Throws<FormatException>(() => PlayEntry.Parse(line)).Message);

    [Fact]
    public void An_entry_reads_back_as_written()
    {
        // Sets many optional fields to values unlike their defaults, including a negative mean
        // error and a date with an offset, because a field lost in writing or reading shows only
        // when it differs from its default.
        var entry = Play("2026-01-01T10:00:00+01:00", 912_345) with { Rate = 0.75, Start = 12.5, Practice = true, Grade = 3, MeanErrorMs = -4.2, ErrorSdMs = 11.5, Replay = "20260101-100000-Tutorial-practice.jsonl", Seconds = 61.25 };
        Assert.Equal(entry, PlayEntry.Parse(entry.ToJson()));
    }

    /// <summary>
    /// Builds a finished play with the fewest fields set; callers change the rest using a with
    /// expression. The rate bests and records screen tests build their entries from it too, so a
    /// new default here reaches them as well.
    /// </summary>
    internal static PlayEntry Play(string date, int score, string chart = "Tutorial") =>
        new() { Date = date, Chart = chart, Scene = Tutorial, Score = score, Finished = true };
}
