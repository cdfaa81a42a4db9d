/*
 * Starts the built desktop program as a separate process and judges it from outside, by its exit
 * code, its console output and the files it leaves. Most tests go through RunQirra, which takes
 * its command from Start, gathers the output and returns a Run once the process has ended; the
 * signal test and the played-window test drive their processes themselves. QirraDll finds the
 * program from the test's own output folder, so it must be built in the same configuration first.
 * Tests that need the log call Accepted beforehand. PngPicture decodes screenshots so that their
 * size and colours can be checked.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.Compression;
using System.Text;

namespace Qirra.Game.Tests.Desktop;

/// <summary>
/// Runs the built <c>qirra</c> program as a player would: in a window on a virtual screen, headless,
/// and with bad options. The window test skips itself where no virtual screen can start.
/// </summary>
public sealed class DesktopSmokeTests : IDisposable
{
    // Only a guard against a hung process; no test waits on a clock.
    private const int HangGuardMs = 180_000;

    /// <summary>
    /// A new folder for each test case, as xUnit makes an instance per case. Data folders,
    /// screenshots and scripts go under it, so runs of different tests do not share saves.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("qirra-smoke-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [VirtualScreenFact]
    public void WindowDrawsTheFirstSceneIntoAScreenshot()
    {
        string shot = Path.Combine(folder, "shot.png");
        // Without the accepted notice the run would write no log, and the log is read below.
        string dataDir = Accepted(Path.Combine(folder, "data"));

        Run run = RunQirra(useVirtualScreen: true, "--frames", "120", "--screenshot", shot, "--data-dir", dataDir);

        // The exit code is checked first and the program's output put in the message, because a
        // missing screenshot alone would not tell why.
        Assert.True(run.ExitCode == 0, $"qirra exited with {run.ExitCode}:\n{run.Output}");
        Assert.True(File.Exists(shot), $"no screenshot at {shot}:\n{run.Output}");
        PngPicture picture = PngPicture.Read(File.ReadAllBytes(shot));
        Assert.Equal((1280, 720), (picture.Width, picture.Height));

        // A blank frame is one colour; the demo has a backdrop, glowing dots, text and a button.
        (int distinct, double offBackground) = picture.Spread();
        Assert.True(distinct >= 64, $"the screenshot has only {distinct} colours");
        // One hundredth of 1280 x 720 is 9216 pixels that must stand out from the commonest
        // colour.
        Assert.True(offBackground >= 0.01, $"only {offBackground:P2} of the screenshot differs from its background");
        string log = File.ReadAllText(Path.Combine(dataDir, "qirra.log"));
        Assert.Contains("Saved the last frame", log);

        // The picture came from the drawing thread, with the GL context handed to it.
        if (OperatingSystem.IsLinux() && System.Runtime.InteropServices.RuntimeInformation.ProcessArchitecture == System.Runtime.InteropServices.Architecture.X64)
        {
            Assert.Contains("Drawing: on a thread of its own", log);
        }
    }

    [VirtualScreenFact]
    public void A_capture_writes_each_frame_at_its_step_and_sums_up_its_flashes()
    {
        string shots = Path.Combine(folder, "shots");

        // Standard output is kept apart because it is parsed below as a single JSON document; a
        // log line mixed in would break the parse.
        Run run = RunQirra(useVirtualScreen: true, ["--scene", "3", "--auto", "--size", "320x240", "--capture", shots, "--capture-fps", "10", "--capture-from", "2", "--frames", "4", "--data-dir", Path.Combine(folder, "data")], separateOutput: true);

        Assert.True(run.ExitCode == 0, run.Output);
        // File numbers start at zero even though the capture starts at 2. The names are sorted
        // because GetFiles promises no order.
        Assert.Equal(["frame-000000.png", "frame-000001.png", "frame-000002.png", "frame-000003.png"], Directory.GetFiles(shots).Select(Path.GetFileName).Order());
        PngPicture last = PngPicture.Read(File.ReadAllBytes(Path.Combine(shots, "frame-000003.png")));
        Assert.Equal((320, 240), (last.Width, last.Height));
        var summary = System.Text.Json.JsonDocument.Parse(run.Output.Trim()).RootElement;
        Assert.Equal(4, summary.GetProperty("frames").GetInt32());
        Assert.True(summary.GetProperty("passes").GetBoolean());
    }

    [Fact]
    public void HeadlessRunStopsAfterItsFramesAndAppendsToTheLog()
    {
        // Both runs share this folder: finding both lines in one log shows that the second run did
        // not overwrite the first. The first gives no --fps and is expected to report 240.
        string dataDir = Accepted(Path.Combine(folder, "data"));

        Run first = RunQirra(useVirtualScreen: false, "--headless", "--frames", "50", "--data-dir", dataDir);
        Run second = RunQirra(useVirtualScreen: false, "--headless", "--fps", "60", "--frames", "7", "--data-dir", dataDir);

        Assert.True(first.ExitCode == 0 && second.ExitCode == 0, $"{first.Output}\n{second.Output}");
        string log = File.ReadAllText(Path.Combine(dataDir, "qirra.log"));
        Assert.Contains("Ran 50 frames headless at 240 frames/s", log);
        Assert.Contains("Ran 7 frames headless at 60 frames/s", log);
    }

    [Fact]
    public void TheVersionOptionAndTheLogsFirstLineNameTheOneVersion()
    {
        string dataDir = Accepted(Path.Combine(folder, "data"));

        // Only standard output is compared, since it must hold the bare version and nothing else.
        Run version = RunQirra(useVirtualScreen: false, ["--version"], separateOutput: true);
        Run run = RunQirra(useVirtualScreen: false, "--headless", "--frames", "3", "--data-dir", dataDir);

        Assert.Matches(@"^\d+\.\d+\.\d+$", GameVersion.Current);
        Assert.Equal((0, GameVersion.Current), (version.ExitCode, version.Output.Trim()));
        Assert.Equal(0, run.ExitCode);
        // The log line opens with a bracketed prefix. Splitting once at "] " and taking the last
        // piece leaves the text after it, and later brackets in the line are untouched.
        Assert.StartsWith($"Qirra {GameVersion.Current} started ", File.ReadLines(Path.Combine(dataDir, "qirra.log")).First().Split("] ", 2)[^1]);
    }

    [Theory]
    [InlineData("--no-such-option", "--no-such-option")]
    [InlineData("--headless --fps 0", "--fps must be a positive")]
    [InlineData("--headless --fps many", "--fps must be a positive")]
    [InlineData("--fps 120", "--headless")]
    [InlineData("--frames -1", "--frames must be")]
    [InlineData("--screenshot shot.png", "--screenshot needs --frames")]
    [InlineData("--frames 3 --screenshot shot.jpg", "PNG")]
    [InlineData("--headless --frames 3 --screenshot shot.png", "needs a window")]
    [InlineData("--size 1280", "--size wants the window's width and height")]
    [InlineData("--size 100x100", "at least 320x240")]
    [InlineData("--headless --size 800x600", "cannot be used with --headless")]
    [InlineData("--scene NoSuchScene", "no scene \"NoSuchScene\"")]
    [InlineData("--scene 999", "no scene \"999\"")]
    [InlineData("--export-audio OnlyTheClass", "--export-audio")]
    [InlineData("--headless --until-tally --scene LogIn", "--until-tally with --headless needs --scene with a song scene")]
    [InlineData("--dump-chart NoSuchChart", "qirra: unknown chart class \"NoSuchChart\"")]
    [InlineData("--export-audio NoSuchChart song.wav", "qirra: unknown chart class \"NoSuchChart\"")]
    [InlineData("--headless --fps 1e9", "--fps must be a positive whole number of frames per second, 1 to 10000")]
    [InlineData("--headless --fps 10001", "--fps must be a positive whole number of frames per second, 1 to 10000")]
    [InlineData("--dump-chart Demonstration_Basic --export-audio Demonstration_Basic song.wav", "--dump-chart and --export-audio cannot go together")]
    [InlineData("--headless --auto --until-tally --scene 9", "scene 9 has no chart")]
    [InlineData("--headless --until-tally --scene 10", "scene 10 has no chart")]
    [InlineData("--headless --until-tally --scene Song16", "scene 16 has no chart")]
    [InlineData("--headless --until-tally --scene 17", "scene 17 has no chart")]
    [InlineData("--scene 5 --rate 0.4", "--rate must be a number from 0.5 to 1.5")]
    [InlineData("--scene 5 --rate 1.6", "--rate must be a number from 0.5 to 1.5")]
    [InlineData("--scene 5 --rate fast", "--rate must be a number from 0.5 to 1.5")]
    [InlineData("--scene 5 --rate NaN", "--rate must be a number from 0.5 to 1.5")]
    [InlineData("--scene ChooseMusic --rate 1.25", "--rate needs --scene with a song scene")]
    [InlineData("--rate 1.25", "--rate needs --scene with a song scene")]
    [InlineData("--capture shots", "--capture needs --frames N or --until-tally")]
    [InlineData("--headless --frames 3 --capture shots", "--capture draws in the window")]
    [InlineData("--frames 3 --capture shots --capture-fps 0", "--capture-fps goes with --capture")]
    [InlineData("--frames 3 --capture shots --capture-fps 500", "--capture-fps goes with --capture")]
    [InlineData("--frames 3 --capture-fps 30", "--capture-fps goes with --capture")]
    [InlineData("--frames 3 --capture shots --capture-from -1", "--capture-from goes with --capture")]
    [InlineData("--frames 3 --capture shots --capture-from soon", "--capture-from goes with --capture")]
    public void BadOptionsGetAMessageAndExitCode2(string arguments, string message)
    {
        // The arguments are split at spaces, so no value in the data may contain one. The folder
        // is added as its own element and may.
        Run run = RunQirra(useVirtualScreen: false, [.. arguments.Split(' '), "--data-dir", Path.Combine(folder, "data")]);

        Assert.True(run.ExitCode == 2, $"exit code {run.ExitCode}:\n{run.Output}");
        Assert.Contains(message, run.Output);
        // Both streams are merged in this output, so a stack trace or stray log line on either one
        // fails the test, even when the right message is there too.
        Assert.All(Lines(run), l => Assert.True(l.StartsWith("qirra: ", StringComparison.Ordinal) || l == "Try 'qirra --help'.", l));
    }

    [Theory]
    [InlineData("{\"replay\":1,\"chart\":\"Demonstration_Basic\",\"scene\":3}\n{\"t\":1,\"key\":\"J\",\"down\":true}\n{\"t\":\"soon\"}", "line 3: \"t\" must be a number")]
    [InlineData("{\"replay\":7,\"chart\":\"Demonstration_Basic\",\"scene\":3}", "line 1: replay version 7")]
    [InlineData("{\"replay\":1,\"chart\":\"Demonstration_Basic\",\"scene\":21}", "line 1: scene 21 is not a song scene")]
    [InlineData("{\"replay\":2,\"chart\":\"Demonstration_Basic\",\"scene\":3,\"chart\":\"Tutorial\"}", "line 1: \"chart\" is given twice.")]
    [InlineData("{\"replay\":2,\"chart\":\"Demonstration_Basic\",\"scene\":3}\n{\"t\":1,\"key\":\"J\",\"down\":true,\"down\":false}", "line 2: \"down\" is given twice.")]
    [InlineData("{\"replay\":2,\"chart\":\"Demonstration_Basic\",\"scene\":3,\"start\":1e300}", "line 1: \"start\" 1E+300 s is not before the chart's last note")]
    [InlineData("{\"replay\":2,\"chart\":\"Tutorial\",\"scene\":3}", "line 1: the chart \"Tutorial\" is not the chart of scene 3, which plays \"Demonstration_Basic\".")]
    [InlineData("{\"replay\":2,\"chart\":\"Nope\",\"scene\":3}", "line 1: there is no chart \"Nope\".")]
    [InlineData(null, "no such file")]
    public void ABrokenReplayGetsItsLineAndExitCode2(string? text, string message)
    {
        var path = Path.Combine(folder, "play.jsonl");
        // A null text leaves the file unwritten, which is the "no such file" case.
        if (text != null)
        {
            File.WriteAllText(path, text);
        }

        Run run = RunQirra(useVirtualScreen: false, "--replay", path, "--headless", "--until-tally", "--data-dir", Path.Combine(folder, "data"));
        Assert.True(run.ExitCode == 2, $"exit code {run.ExitCode}:\n{run.Output}");
        Assert.Contains(message, run.Output);
    }

    [Fact]
    public void AReplayIsJudgedAgainHeadlessAtAThousandStepsASecondAndSavesNothing()
    {
        // Demonstration Basic's first two notes, pressed on time with two keys; nothing after.
        var path = Path.Combine(folder, "play.jsonl");
        File.WriteAllText(path, """
            {"replay":1,"chart":"Demonstration_Basic","scene":3,"width":1280,"height":720}
            {"t":5.625,"key":"J","down":true}
            {"t":5.64,"key":"J","down":false}
            {"t":7.52,"key":"K","down":true}
            {"t":7.54,"key":"K","down":false}
            """);
        // The path is added after the split, so a temporary folder with a space in its name stays
        // one argument.
        Run run = RunQirra(useVirtualScreen: false, [.. "--headless --fps 1000 --until-tally --replay".Split(' '), path, "--data-dir", Path.Combine(folder, "data")], separateOutput: true);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{run.Output}");
        var tally = System.Text.Json.JsonDocument.Parse(run.Output).RootElement;
        Assert.Equal(0, tally.GetProperty("saved").GetInt32());
        // The two pressed notes are perfect and the rest are missed: 2 + 0 + 119 = 121, the whole
        // chart.
        Assert.Equal((2, 0, 119), (tally.GetProperty("perfect").GetInt32(), tally.GetProperty("good").GetInt32(), tally.GetProperty("miss").GetInt32()));
    }

    [Fact]
    public void ASongExportedAtARateIsThatManyTimesShorter()
    {
        var whole = Path.Combine(folder, "song.wav");
        var fast = Path.Combine(folder, "fast.wav");
        Run run = RunQirra(useVirtualScreen: false, "--export-audio", "Tutorial", whole);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{run.Output}");
        run = RunQirra(useVirtualScreen: false, "--export-audio", "Tutorial", fast, "--rate", "1.25");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{run.Output}");

        // 16-bit stereo after a 44-byte header: a frame is 4 bytes.
        var frames = (new FileInfo(whole).Length - 44) / 4.0;
        // At 1.25 a song of 1,000,000 frames should come to 800,000. The two frames of tolerance
        // leave room for rounding at the end.
        Assert.Equal(frames / 1.25, (new FileInfo(fast).Length - 44) / 4.0, tolerance: 2);
    }

    /// <summary>
    /// The empty suffix names the file itself as the data folder; "/data" names a folder beneath
    /// that file. The two are refused in different words.
    /// </summary>
    [Theory]
    [InlineData("", "is a file, not a folder")]
    [InlineData("/data", "which is a file, not a folder")]
    public void ADataFolderThatIsAFileIsRefused(string under, string message)
    {
        string file = Path.Combine(folder, "taken");
        File.WriteAllText(file, "not a folder");

        Run run = RunQirra(useVirtualScreen: false, "--headless", "--frames", "1", "--data-dir", file + under);

        Assert.True(run.ExitCode == 2, $"exit code {run.ExitCode}:\n{run.Output}");
        Assert.Contains(message, run.Output);
        // The refused run must not have replaced or emptied the file in its way.
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    [Fact]
    public void ADataFolderThatCannotBeWrittenIsRefusedUnlessTheRunKeepsNothingThere()
    {
        // On Linux /proc is a folder that takes no new files, even from root, so the refusal does
        // not depend on the account running the tests.
        Run refused = RunQirra(useVirtualScreen: false, "--headless", "--frames", "1", "--data-dir", "/proc");
        // Dumping a chart keeps nothing in the data folder, so the same path must be accepted
        // here.
        Run dump = RunQirra(useVirtualScreen: false, "--dump-chart", "Tutorial", "--data-dir", "/proc");
        // Two levels are missing, so the check at the end shows that the parent folder is not left
        // behind either.
        string made = Path.Combine(folder, "new", "data");
        Run fresh = RunQirra(useVirtualScreen: false, "--headless", "--frames", "1", "--data-dir", made);

        Assert.Equal(2, refused.ExitCode);
        Assert.Equal(["qirra: --data-dir \"/proc\": cannot write there (a file could not be created in it).", "Try 'qirra --help'."], Lines(refused));
        Assert.True(dump.ExitCode == 0, dump.Output);
        Assert.True(fresh.ExitCode == 0, fresh.Output);

        // The try leaves nothing, and a run whose notice was not accepted writes nothing.
        Assert.False(Directory.Exists(Path.Combine(folder, "new")));
    }

    [Fact]
    public void AFirstRunThatEndsWithoutTheNoticeAcceptedLeavesNoFileAndSaysItHasNoSpeed()
    {
        string dataDir = Path.Combine(folder, "data");
        // Made beforehand without the accepted notice, so that the folder can be listed afterwards
        // and found empty.
        Directory.CreateDirectory(dataDir);

        Run run = RunQirra(useVirtualScreen: false, "--headless", "--frames", "1", "--data-dir", dataDir);

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Empty(Directory.GetFileSystemEntries(dataDir));
        Assert.Contains("Headless speed n/a (n/a with the start-up of n/a); ", run.Output);
        // Zero divided by zero gives NaN in floating point; this keeps such a result out of the
        // speed line.
        Assert.DoesNotContain("NaN", run.Output);
    }

    [Fact]
    public void APipeWhereTheLogGoesIsPassedOverAndTheLogStaysOnTheConsole()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        string dataDir = Accepted(Path.Combine(folder, "data"));
        // Opening a named pipe for writing blocks until something reads it. A run that opened this
        // one as its log would hang until the guard ends it.
        using (Process mkfifo = Process.Start("mkfifo", Path.Combine(dataDir, "qirra.log")))
        {
            mkfifo.WaitForExit();
        }

        Run run = RunQirra(useVirtualScreen: false, "--headless", "--frames", "5", "--data-dir", dataDir);

        Assert.True(run.ExitCode == 0, run.Output);
        // The text "<data folder>" is expected literally: the message does not print the real
        // path.
        Assert.Contains("qirra: the log file cannot be written (<data folder>/qirra.log is not a regular file.); logging to the console only.", Lines(run));
        Assert.Contains("Ran 5 frames headless", run.Output);
    }

    [Fact]
    public void WhenTheLockCannotBeTakenTheTallySaysTheStoredBestAndTheSaveIsUntouched()
    {
        string dataDir = Accepted(Path.Combine(folder, "data"));
        // A folder in the lock file's place cannot be opened as a file, so taking the lock fails
        // on each try.
        Directory.CreateDirectory(Path.Combine(dataDir, "qirra.lock"));
        string save = Path.Combine(dataDir, "savefile.json");
        // Entry 3 of the score list belongs to scene 3, the one played below, and holds a best
        // lower than the run will reach.
        const string text = """{"Musicindex":1,"Hardness":0,"MusicOffset":0,"SoundEffectVolume":0,"BackGroundBrightness":0.5,"score":[0,0,0,500000,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0]}""";
        File.WriteAllText(save, text);

        Run run = RunQirra(useVirtualScreen: false, ["--headless", "--auto", "--until-tally", "--scene", "3", "--data-dir", dataDir], separateOutput: true);

        Assert.True(run.ExitCode == 0, run.Output);
        System.Text.Json.JsonElement tally = System.Text.Json.JsonDocument.Parse(Assert.Single(Lines(run))).RootElement;
        // The run scores 1000000 but cannot store it, so "saved" must still be the 500000 on disk
        // and not the new score.
        Assert.Equal((1000000, 500000), (tally.GetProperty("totalscore").GetInt32(), tally.GetProperty("saved").GetInt32()));
        Assert.Equal(text, File.ReadAllText(save));
    }

    [Fact]
    public void AnExportToAFolderThatIsNotThereSaysSoWithExitCode2()
    {
        string path = Path.Combine(folder, "missing", "song.wav");

        Run run = RunQirra(useVirtualScreen: false, "--export-audio", "Tutorial", path);

        Assert.Equal(2, run.ExitCode);
        // The whole output must be this one line; the hint to try --help does not follow it, as it
        // does after a refused data folder.
        Assert.Equal([$"qirra: could not write \"{path}\": its folder {Path.Combine(folder, "missing")} does not exist."], Lines(run));
    }

    [Theory]
    [InlineData(null)]
    [InlineData(":97")]
    public void WithoutADisplayTheWindowIsNotTriedAndTheMessageSaysHeadless(string? display)
    {
        // A null value leaves the variable out of the child's environment. WAYLAND_DISPLAY is
        // removed as well, or a desktop session could still offer the program a window.
        Run run = RunQirra(useVirtualScreen: false, ["--frames", "5", "--data-dir", Path.Combine(folder, "data")], new() { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });

        // A display that cannot be opened ends with 1, while options refused beforehand end with
        // 2.
        Assert.True(run.ExitCode == 1, $"exit code {run.ExitCode}:\n{run.Output}");
        Assert.Equal("qirra: no display could be opened; use --headless to run without a window.", run.Output.Trim());
    }

    [Fact]
    public async Task UntilTallyPrintsOnlyItsJsonLineAndTwoRunsOnOneFolderKeepBothBests()
    {
        string dataDir = Path.Combine(folder, "data");
        string[] basic = ["--headless", "--auto", "--until-tally", "--scene", "3", "--data-dir", dataDir];
        string[] expert = ["--headless", "--auto", "--until-tally", "--scene", "4", "--data-dir", dataDir];

        // RunQirra blocks until its process ends, so each call gets a task of its own to let the
        // two programs overlap on one data folder.
        Task<Run> first = Task.Run(() => RunQirra(useVirtualScreen: false, basic, separateOutput: true));
        Task<Run> second = Task.Run(() => RunQirra(useVirtualScreen: false, expert, separateOutput: true));

        foreach (Run run in await Task.WhenAll(first, second))
        {
            Assert.True(run.ExitCode == 0, run.Output);
            string line = Assert.Single(run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            // Each run reports the best of its own scene, so both print 1000000 whichever of them
            // saves first.
            Assert.Equal(1000000, System.Text.Json.JsonDocument.Parse(line).RootElement.GetProperty("saved").GetInt32());
        }

        // Read only after both runs have ended. If the later one had written back a list it read
        // before the other saved, one of the two entries would have lost its score.
        System.Text.Json.JsonElement scores = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "savefile.json"))).RootElement.GetProperty("score");
        Assert.Equal((1000000, 1000000), (scores[3].GetInt32(), scores[4].GetInt32()));
    }

    [Fact]
    public void ATerminationSignalBeforeTheTallyExitsNonZeroWithNothingPrinted()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        string dataDir = Path.Combine(folder, "data");
        // Many small steps, so the song outlasts a test host slowed by a busy machine by far.
        using Process process = Process.Start(Start(["--headless", "--auto", "--until-tally", "--scene", "5", "--fps", "5000", "--data-dir", dataDir]))!;
        StringBuilder errors = new();
        // The signal is sent once, even if more than one line begins with the awaited text.
        bool signalled = false;
        process.ErrorDataReceived += (_, e) =>
        {
            Append(errors, e.Data);

            // Once the save line is out the signal handlers are in place.
            if (e.Data?.StartsWith("存档", StringComparison.Ordinal) == true && !signalled)
            {
                signalled = true;
                // Process.Kill would end the program without letting it handle anything; the kill
                // tool sends TERM, which it can catch.
                Process.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]).WaitForExit();
            }
        };
        // Errors are read in the background while standard output is read to its end below.
        // Reading one stream after the other could stall the program on a full pipe.
        process.BeginErrorReadLine();
        string output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(HangGuardMs), "qirra did not stop");
        // The wait with a timeout may return before the last error lines are delivered; the wait
        // without one also lets the background reading finish.
        process.WaitForExit();

        // A process ended by a signal is conventionally reported as 128 plus the signal's number,
        // and TERM is 15: 128 + 15 = 143.
        Assert.Equal(143, process.ExitCode);
        Assert.Equal(string.Empty, output);
        lock (errors)
        {
            Assert.Contains("Stopped by a signal before the tally", errors.ToString());
        }
    }

    [PlayerFact]
    public void EveryClickAndKeyTapReachesTheGameHoweverShortEvenDuringDraws()
    {
        // Zero-length clicks and key taps, sent as fast as the tools go while the song scene draws.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var script = Path.Combine(folder, "play.sh");
        var output = Path.Combine(folder, "out.txt");
        // The game runs in the background with both streams going to a file, because the script
        // watches that file. At 0.1 s a try it waits up to about 10 s for the window and 120 s for
        // the input line.
        File.WriteAllLines(script,
        [
            $"\"{dotnet}\" \"{QirraDll()}\" --scene 3 --data-dir \"{Path.Combine(folder, "data")}\" > \"{output}\" 2>&1 &",
            "game=$!",
            "for i in $(seq 1 100); do w=$(xdotool search --name Qirra 2>/dev/null | head -1); [ -n \"$w\" ] && break; sleep 0.1; done",

            // The game says when it sees the window's own events; on a busy machine that can be a while.
            $"for i in $(seq 1 1200); do grep -q 'Input: the window' \"{output}\" && break; sleep 0.1; done",
            "xdotool mousemove --window \"$w\" 640 600",
            "for i in $(seq 1 60); do xdotool click 1; xdotool key k; done",

            // A question to the display server comes back only after it has handled what came before:
            // every press is with the window by then, and the game counts what reached it as it stops.
            "xdotool getmouselocation > /dev/null",
            "kill -TERM $game",
            "wait $game",
        ]);
        // PlayerFact skips this test where xvfb-run was not found, so the path is not null here.
        var start = new ProcessStartInfo(VirtualScreen.XvfbRun!) { RedirectStandardOutput = true, RedirectStandardError = true };
        // xvfb-run picks a free display number with -a and passes the text after -s to the server,
        // giving a screen of the 1280x720 size. The script then runs with that display set.
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "bash", script })
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        Assert.True(process.WaitForExit(HangGuardMs), "the played window did not finish");
        // Sixty rounds of one click and one key tap make 120 presses, each with its release. A
        // lost or doubled event changes a count.
        Assert.Contains("Input received: 120 presses and 120 releases.", File.ReadAllText(output));
    }

    // A data folder where the privacy notice was accepted before: the run writes there from its start.
    private static string Accepted(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, "prefs.json"), """{"PrivacyPolicyAccepted": 1}""");
        return dataDir;
    }

    /// <summary>
    /// Trimming also drops a carriage return before the line break, so the lines compare equal on
    /// each platform.
    /// </summary>
    private static string[] Lines(Run run) => run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>
    /// Naming the environment argument selects the overload below; without it the call would bind
    /// to this method again and never return.
    /// </summary>
    private static Run RunQirra(bool useVirtualScreen, params string[] arguments) => RunQirra(useVirtualScreen, arguments, environment: null);

    /// <summary>Runs qirra to its end; with <paramref name="separateOutput"/> the run's output is standard output alone.</summary>
    private static Run RunQirra(bool useVirtualScreen, string[] arguments, Dictionary<string, string?>? environment = null, bool separateOutput = false)
    {
        ProcessStartInfo start = Start(arguments, useVirtualScreen);
        foreach ((string name, string? value) in environment ?? [])
        {
            start.Environment[name] = value;
        }

        using Process process = Process.Start(start)!;
        StringBuilder output = new();
        StringBuilder errors = new();
        process.OutputDataReceived += (_, e) => Append(output, e.Data);
        // Standard error is read even when it is kept apart, because a full pipe that nobody
        // empties would stall the program.
        process.ErrorDataReceived += (_, e) => Append(separateOutput ? errors : output, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(HangGuardMs))
        {
            // Under xvfb-run the program is a child of the started process, so killing that
            // process alone would leave it running.
            process.Kill(entireProcessTree: true);
            Assert.Fail($"qirra {string.Join(' ', arguments)} did not finish:\n{output}");
        }

        // A second wait, without a timeout, returns only after both output streams have reached
        // their end. Otherwise the last lines could be missing from the result.
        process.WaitForExit();
        // The output events arrive on other threads, which take the same lock in Append.
        lock (output)
        {
            return new Run(process.ExitCode, output.ToString());
        }
    }

    private static ProcessStartInfo Start(string[] arguments, bool useVirtualScreen = false)
    {
        // The dotnet command sets this variable to its own path, which keeps the program on the
        // runtime host the tests use. When it is missing or empty, dotnet is looked up on the
        // PATH.
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        ProcessStartInfo start = new() { RedirectStandardOutput = true, RedirectStandardError = true };
        // Where xvfb-run is missing the program starts directly and uses the DISPLAY already set;
        // the window tests are skipped where neither exists. With it the command becomes: xvfb-run
        // -a dotnet qirra.dll and the arguments.
        if (useVirtualScreen && VirtualScreen.XvfbRun is string xvfbRun)
        {
            start.FileName = xvfbRun;
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add(dotnet);
        }
        else
        {
            start.FileName = dotnet;
        }

        start.ArgumentList.Add(QirraDll());
        foreach (string a in arguments)
        {
            // Added one at a time so that spaces inside an argument need no quoting.
            start.ArgumentList.Add(a);
        }

        return start;
    }

    /// <summary>
    /// A null line marks the end of a stream and is dropped. The lock is needed because both
    /// streams may write to the same builder at once.
    /// </summary>
    private static void Append(StringBuilder output, string? line)
    {
        if (line != null)
        {
            lock (output)
            {
                output.AppendLine(line);
            }
        }
    }

    // The test project builds the desktop program first; its output sits beside the source.
    private static string QirraDll()
    {
        DirectoryInfo bin = new(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        // The last two folders of the test's output path are the configuration and the framework.
        // A path ending in bin/Release/X gives Release and X, and the same pair is used for the
        // desktop program's folder.
        string framework = bin.Name;
        string configuration = bin.Parent!.Name;
        // Climbs from the output folder until one holds the solution file, so it works from any
        // depth and whatever the current directory is.
        for (DirectoryInfo? dir = bin; dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Qirra.slnx")))
            {
                string dll = Path.Combine(dir.FullName, "src", "Qirra.Desktop", "bin", configuration, framework, "qirra.dll");
                Assert.True(File.Exists(dll), $"{dll} is missing: build src/Qirra.Desktop ({configuration}).");
                return dll;
            }
        }

        throw new DirectoryNotFoundException($"No Qirra.slnx above {AppContext.BaseDirectory}.");
    }

    private sealed record Run(int ExitCode, string Output);

    /// <summary>How a window can be opened here: through xvfb-run, or on the display already set.</summary>
    private static class VirtualScreen
    {
        /// <summary>
        /// Looked up once, when the class is first used; null means the tool is not on the PATH.
        /// </summary>
        public static readonly string? XvfbRun = FindOnPath("xvfb-run");

        public static readonly string? Xdotool = FindOnPath("xdotool");

        /// <summary>
        /// Either way of opening a window will do; a DISPLAY that is set but empty counts as none.
        /// </summary>
        public static bool Available => XvfbRun != null || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

        public static string? FindOnPath(string name)
        {
            foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
            {
                string candidate = Path.Combine(dir, name);
                // An empty PATH entry is skipped, because combining it with the name would give a
                // path in the current directory.
                if (dir.Length > 0 && File.Exists(candidate))
                {
                    return candidate;
                }
            }

            return null;
        }
    }

    private sealed class VirtualScreenFactAttribute : FactAttribute
    {
        /// <summary>
        /// Setting Skip makes xUnit report the test as skipped with this reason and not run its
        /// body.
        /// </summary>
        public VirtualScreenFactAttribute()
        {
            if (!VirtualScreen.Available)
            {
                Skip = "No virtual screen can start here: install xvfb (for xvfb-run), or run the tests under a DISPLAY.";
            }
        }
    }

    private sealed class PlayerFactAttribute : FactAttribute
    {
        public PlayerFactAttribute()
        {
            // A DISPLAY already set is not enough here, unlike for the other window tests: the
            // test starts xvfb-run itself and needs xdotool to press and click.
            if (VirtualScreen.XvfbRun == null || VirtualScreen.Xdotool == null || !OperatingSystem.IsLinux())
            {
                Skip = "Playing the window by hand needs Linux, xvfb-run and xdotool.";
            }
        }
    }

    /// <summary>Just enough PNG to read back a screenshot: 8-bit RGB or RGBA, not interlaced.</summary>
    private sealed record PngPicture(int Width, int Height, int Channels, byte[] Pixels)
    {
        /// <summary>
        /// Walks the chunks for the header and the compressed data, inflates the data and undoes
        /// the row filters. Anything but 8-bit RGB or RGBA without interlacing fails here and is
        /// not misread as pixels.
        /// </summary>
        public static PngPicture Read(byte[] file)
        {
            Assert.True(file.AsSpan(0, 8).SequenceEqual(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }), "not a PNG file");
            int width = 0, height = 0, channels = 0;
            using MemoryStream compressed = new();
            // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte checksum, which is
            // not verified. That makes 12 bytes around the data: a 13-byte header chunk at 8 puts
            // the next one at 33.
            for (int at = 8; at + 8 <= file.Length;)
            {
                int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
                string type = Encoding.ASCII.GetString(file, at + 4, 4);
                ReadOnlySpan<byte> data = file.AsSpan(at + 8, length);
                if (type == "IHDR")
                {
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    Assert.Equal(8, data[8]);
                    // Colour type 2 is RGB and 6 is RGBA, so this gives the bytes per pixel that
                    // Unfilter and Spread step by.
                    channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"PNG colour type {data[9]}") };
                    Assert.Equal(0, data[12]);
                }
                else if (type == "IDAT")
                {
                    // The data chunks are slices of one zlib stream, so they are joined in file
                    // order and inflated only after the loop.
                    compressed.Write(data);
                }

                at += 12 + length;
            }

            // Writing left the position at the end; without the rewind the inflater would read
            // nothing.
            compressed.Position = 0;
            using ZLibStream inflate = new(compressed, CompressionMode.Decompress);
            using MemoryStream raw = new();
            inflate.CopyTo(raw);
            return new PngPicture(width, height, channels, Unfilter(raw.ToArray(), width, height, channels));
        }

        /// <summary>How many colours the picture has, and the share of pixels far from its commonest colour.</summary>
        public (int Distinct, double OffBackground) Spread()
        {
            Dictionary<int, int> counts = [];
            for (int i = 0; i < Width * Height; i++)
            {
                // Packs red, green and blue into one integer as the dictionary key. Alpha is left
                // out, so pixels that differ only there count as one colour.
                int rgb = (Pixels[i * Channels] << 16) | (Pixels[(i * Channels) + 1] << 8) | Pixels[(i * Channels) + 2];
                counts[rgb] = counts.GetValueOrDefault(rgb) + 1;
            }

            int background = counts.MaxBy(static c => c.Value).Key;
            int off = 0;
            for (int i = 0; i < Width * Height; i++)
            {
                int d = 0;
                for (int c = 0; c < 3; c++)
                {
                    // Takes the same channel back out of the packed colour: the shift is 16 for
                    // red, 8 for green and 0 for blue.
                    d += Math.Abs(Pixels[(i * Channels) + c] - ((background >> (16 - (8 * c))) & 0xFF));
                }

                // The difference is summed over three channels, so 16 in each gives 48 and still
                // counts as background, while 49 does not. Faint shading around the background is
                // thus left out.
                off += d > 48 ? 1 : 0;
            }

            return (counts.Count, (double)off / (Width * Height));
        }

        /// <summary>
        /// Each row of the inflated data is one filter byte followed by the row's bytes, stored as
        /// differences from a prediction. Rows go top to bottom and bytes left to right, because
        /// each prediction uses pixels already restored.
        /// </summary>
        private static byte[] Unfilter(byte[] raw, int width, int height, int bpp)
        {
            int stride = width * bpp;
            byte[] pixels = new byte[stride * height];
            for (int y = 0; y < height; y++)
            {
                // At 320 pixels of RGB the stride is 960, so the filter byte of row 1 is at 961
                // and its data starts at 962.
                byte filter = raw[y * (stride + 1)];
                int src = (y * (stride + 1)) + 1;
                int row = y * stride;
                for (int x = 0; x < stride; x++)
                {
                    // The neighbours are the same channel of the pixel to the left, above, and
                    // above to the left. Those outside the picture count as zero, which also keeps
                    // the indices in range on the first row and column.
                    int a = x >= bpp ? pixels[row + x - bpp] : 0;
                    int b = y > 0 ? pixels[row - stride + x] : 0;
                    int c = x >= bpp && y > 0 ? pixels[row - stride + x - bpp] : 0;
                    int predictor = filter switch
                    {
                        0 => 0,
                        1 => a,
                        2 => b,
                        3 => (a + b) / 2,
                        4 => Paeth(a, b, c),
                        _ => throw new InvalidDataException($"PNG filter {filter}"),
                    };
                    // The cast keeps the low 8 bits, as PNG's arithmetic is modulo 256: a stored
                    // 200 and a prediction of 100 give 300, which becomes 44.
                    pixels[row + x] = (byte)(raw[src + x] + predictor);
                }
            }

            return pixels;
        }

        /// <summary>
        /// Picks the neighbour nearest to a + b - c, with ties going to a, then b; another order
        /// would decode wrong pixels. For 10, 20 and 12 the estimate is 18, the distances are 8, 2
        /// and 6, and the result is 20.
        /// </summary>
        private static int Paeth(int a, int b, int c)
        {
            int p = a + b - c;
            int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
            return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
        }
    }
}
