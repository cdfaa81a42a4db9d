/*
 * Turns the command line into checked LaunchOptions or one message saying why the run is refused.
 * The constructor hangs the option objects on Root; the caller parses with Root and hands the
 * result to Read, which looks values up through those same objects. Read works from top to bottom
 * and stops at the first failure, and its order matters: --scene, --chart, --edit and --replay
 * settle one shared scene index in turn, and the tally and rate checks after them rely on it.
 * Reading is not free of side effects on the disk, since chart and replay files are loaded and the
 * data folder may be probed with a trial write.
 */
using System.CommandLine;
using System.Globalization;

using Qirra.Engine.Storage;
using Qirra.Game.Charts;
using Qirra.Game.Replays;
using Qirra.Game.Scenes.Menus;
using Qirra.Game.Scenes.Songs;

namespace Qirra.Desktop.CommandLine;

/// <summary>
/// The options of <c>qirra</c>. Every option is parsed and checked here, before a window or a
/// world exists, so a bad value costs nothing but a message and exit code 2.
/// </summary>
internal sealed class QirraCommandLine
{
    public const int UsageError = 2;

    /// <summary>Past this a headless run's fixed step is too short to mean anything, and a song takes minutes.</summary>
    public const int MaxFps = 10_000;

    // Build indices 0–17 are the song scenes.
    private const int SongScenes = 18;

    /// <summary>
    /// A scene's position in this list is its build index, so the order carries meaning: the two
    /// lookups at the end of the class return positions in it.
    /// </summary>
    private readonly IReadOnlyList<string> sceneNames;
    /// <summary>
    /// Build indices of scenes that can bring no tally; Read consults it only for a headless
    /// --until-tally run.
    /// </summary>
    private readonly IReadOnlySet<int> scenesWithoutChart;
    private readonly Option<string> scene = new("--scene") { Description = "Start at this scene, by name or build index.", HelpName = "NAME|INDEX" };
    private readonly Option<bool> auto = new("--auto") { Description = "Automatic play in song scenes." };
    private readonly Option<bool> headless = new("--headless") { Description = "No window: a fixed frame step of 1/fps seconds and no sound." };
    /// <summary>
    /// Numbers are taken as text so that Read can check the range and word the message itself.
    /// Because of the default factory this option has a value even when it was not typed, so Read
    /// must ask whether its result is implicit to know if the user gave it.
    /// </summary>
    private readonly Option<string> fps = new("--fps") { Description = "Frames per second of a headless run.", HelpName = "N", DefaultValueFactory = static _ => LaunchOptions.DefaultFps.ToString(CultureInfo.InvariantCulture) };
    private readonly Option<bool> untilTally = new("--until-tally") { Description = "Quit after the final tally and print it as one JSON line." };
    private readonly Option<string> frames = new("--frames") { Description = "Quit after N frames.", HelpName = "N" };
    private readonly Option<string> screenshot = new("--screenshot") { Description = "With --frames: save the last frame as a PNG file.", HelpName = "PATH" };
    private readonly Option<string> dumpChart = new("--dump-chart") { Description = "Print every note call of that chart, one JSON object a line.", HelpName = "CLASS" };
    /// <summary>
    /// The arity of exactly two makes the parser refuse one or three values, and allowing several
    /// arguments per token lets both follow a single --export-audio. Read's two-element pattern
    /// relies on this.
    /// </summary>
    private readonly Option<string[]> exportAudio = new("--export-audio")
    {
        Description = "Write that chart's song as a WAV file.",
        HelpName = "CLASS PATH",
        Arity = new ArgumentArity(2, 2),
        AllowMultipleArgumentsPerToken = true,
    };

    private readonly Option<string> chartFile = new("--chart") { Description = "Play a chart file (in the window, or headless with --auto, --until-tally).", HelpName = "FILE" };
    private readonly Option<string> edit = new("--edit") { Description = "Open a chart file in the editor; a file not there yet starts a new song that saves there.", HelpName = "FILE" };
    private readonly Option<bool> listCharts = new("--list-charts") { Description = "Print every chart, built-in and the player's, one JSON line each." };
    private readonly Option<string> checkChart = new("--check-chart") { Description = "Check a chart file: its error, or the warnings a charter wants; exit 0 clean, 1 warnings, 2 refused.", HelpName = "FILE" };
    private readonly Option<string[]> pack = new("--pack")
    {
        Description = "Pack a song folder into one zip file to share.",
        HelpName = "FOLDER ZIP",
        Arity = new ArgumentArity(2, 2),
        AllowMultipleArgumentsPerToken = true,
    };

    private readonly Option<string> import = new("--import") { Description = "Take a pack (.zip) or a chart file into the data folder's charts/.", HelpName = "FILE" };
    private readonly Option<string> replay = new("--replay") { Description = "Watch a replay in the window; with --headless, judge it again.", HelpName = "FILE" };
    private readonly Option<string> rate = new("--rate") { Description = "Practice rate 0.5-1.5 for a song scene or --export-audio: the song at that tempo, its pitch kept; no best is saved.", HelpName = "R" };
    private readonly Option<string> size = new("--size") { Description = "Open the window at this size in pixels.", HelpName = "WxH" };
    private readonly Option<string> capture = new("--capture") { Description = "Write every frame to this folder as a PNG, at a fixed step of game time, and measure its flashes.", HelpName = "DIR" };
    private readonly Option<string> captureFps = new("--capture-fps") { Description = "Frames a second of game time --capture writes (1-240, default 30).", HelpName = "N" };
    private readonly Option<string> captureFrom = new("--capture-from") { Description = "Seconds of game time --capture runs unseen before its first frame.", HelpName = "S" };
    private readonly Option<string> dataDir = new("--data-dir") { Description = "Use this folder for the save file, preferences and log.", HelpName = "PATH" };

    public QirraCommandLine(IReadOnlyList<string> sceneNames, IReadOnlySet<int> scenesWithoutChart)
    {
        this.sceneNames = sceneNames;
        this.scenesWithoutChart = scenesWithoutChart;
        // An option field left out of this list is unknown to the parser, which then reports it as
        // an error when it is typed.
        Root = new RootCommand("Qirra: a rhythm game of light and optics. Without options it plays in a window from the first scene.")
        {
            scene, auto, headless, fps, untilTally, frames, screenshot, dumpChart, exportAudio, dataDir, replay, size, rate, chartFile, edit, listCharts, checkChart, pack, import, capture, captureFps, captureFrom,
        };
    }

    public RootCommand Root { get; }

    /// <summary>The checked options, or the message that explains why they cannot run.</summary>
    public (LaunchOptions? Options, string? Error) Read(ParseResult result)
    {
        // Unknown options and missing or surplus arguments end here, so the rest of the method
        // reads values only from a parse without errors.
        if (result.Errors.Count > 0)
        {
            return Fail(string.Join(Environment.NewLine, result.Errors.Select(static e => e.Message)));
        }

        var isHeadless = result.GetValue(headless);
        // Runs for windowed starts too: the default text "240" passes, so fpsValue is set either
        // way. With the upper bound inclusive, 10000 is accepted and 10001 refused.
        if (!WholeNumber(result.GetValue(fps), 1, out var fpsValue) || fpsValue > MaxFps)
        {
            return Fail($"--fps must be a positive whole number of frames per second, 1 to {MaxFps}, not \"{result.GetValue(fps)}\".");
        }

        // The count below would also refuse this pair; testing it first gives it a message of its
        // own.
        if (result.GetResult(dumpChart) != null && result.GetResult(exportAudio) != null)
        {
            return Fail("--dump-chart and --export-audio cannot go together: each is a run of its own.");
        }

        // Flags are read by value, so "--list-charts false" does not count as a run. Options that
        // take a value count as soon as they are present, whatever the value is.
        var ownRuns = new[] { result.GetResult(dumpChart) != null, result.GetResult(exportAudio) != null, result.GetValue(listCharts), result.GetResult(checkChart) != null, result.GetResult(pack) != null, result.GetResult(import) != null };
        if (ownRuns.Count(static r => r) > 1)
        {
            return Fail("--dump-chart, --export-audio, --list-charts, --check-chart, --pack and --import are each a run of their own: give one.");
        }

        // Only an --fps that was typed is refused: plain "qirra" has an implicit result from the
        // default and passes, while "qirra --fps 240" without --headless does not.
        if (result.GetResult(fps) is { Implicit: false } && !isHeadless)
        {
            return Fail("--fps sets the fixed step of a --headless run; a window runs at the display's pace.");
        }

        // Null means no limit was given, which is different from 0, a valid limit. The screenshot
        // and capture checks below depend on that difference.
        int? framesValue = null;
        var framesText = result.GetValue(frames);
        if (framesText != null)
        {
            if (!WholeNumber(framesText, 0, out var n))
            {
                return Fail($"--frames must be a whole number, 0 or more, not \"{framesText}\".");
            }

            framesValue = n;
        }

        var shot = result.GetValue(screenshot);
        if (shot != null)
        {
            // The pattern is true for null as well as for 0: in both cases there is no last frame
            // to save.
            if (framesValue is not > 0)
            {
                return Fail("--screenshot needs --frames N (N at least 1): it saves the last of those frames.");
            }

            if (isHeadless)
            {
                return Fail("--screenshot needs a window; it cannot be used with --headless.");
            }

            if (!shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            {
                return Fail("--screenshot writes a PNG file: give a path ending in .png.");
            }
        }

        var captureDir = result.GetValue(capture);
        // These starting values reach LaunchOptions whenever the matching option is absent,
        // overriding the defaults declared there, so 30 and 0 must agree with that record and with
        // the help text.
        var captureRate = 30;
        var captureStart = 0.0;
        if (captureDir != null)
        {
            if (isHeadless || shot != null)
            {
                return Fail("--capture draws in the window; it cannot be used with --headless or --screenshot.");
            }

            if (framesValue == null && !result.GetValue(untilTally))
            {
                return Fail("--capture needs --frames N or --until-tally: it writes a file for every frame.");
            }

            // The folder need not exist yet. Only a path that is blocked by something other than a
            // folder, at its end or higher up, is refused.
            if (NotAFolder(captureDir) is { } blocked)
            {
                return Fail($"--capture: {blocked} is not a folder.");
            }
        }

        // The order of the tests matters: WholeNumber writes captureRate, and the upper bound is
        // then tested on the new value. "--capture-fps 60" leaves 60, "241" fails on the bound,
        // and an absent option skips the whole condition and keeps 30.
        if (result.GetValue(captureFps) is { } captureFpsText && (captureDir == null || !WholeNumber(captureFpsText, 1, out captureRate) || captureRate > 240))
        {
            return Fail($"--capture-fps goes with --capture and is a whole number from 1 to 240, not \"{captureFpsText}\".");
        }

        // The float style lets through exponents such as "1e3", and parsing can also yield NaN or
        // infinity, which a test for negative numbers alone would let pass; hence the separate
        // test for a finite value.
        if (result.GetValue(captureFrom) is { } captureFromText
            && (captureDir == null || !double.TryParse(captureFromText, NumberStyles.Float, CultureInfo.InvariantCulture, out captureStart) || !double.IsFinite(captureStart) || captureStart < 0))
        {
            return Fail($"--capture-from goes with --capture and is a number of seconds, 0 or more, not \"{captureFromText}\".");
        }

        // Stays null when nothing names a scene, which means the game's first scene. The chart,
        // edit and replay blocks below may overwrite it, so they test sceneText, not this, to
        // learn whether --scene was typed.
        int? sceneIndex = null;
        var sceneText = result.GetValue(scene);
        if (sceneText != null)
        {
            sceneIndex = ResolveScene(sceneText);
            if (sceneIndex == null)
            {
                return Fail($"--scene: there is no scene \"{sceneText}\". Scenes: {string.Join(", ", sceneNames.Select(static (n, i) => $"{i} {n}"))}.");
            }
        }

        // This is -1 if the list has no such scene. The index is needed in three places: to start
        // a --chart run, to check a player chart's replay, and to allow a headless tally.
        var playerScene = IndexOfScene(PlayerSongScene.Name);
        (ChartFile File, string Path)? chartValue = null;
        if (result.GetValue(chartFile) is { } chartPath)
        {
            // With the selector asked for, the file is listed there and shown first instead of played.
            var toSelector = sceneIndex == IndexOfScene(ChooseMusicScene.Name);
            if ((sceneText != null && !toSelector) || result.GetValue(replay) != null)
            {
                return Fail("--chart plays that file in a scene of its own; it cannot be used with --replay, nor with --scene but for --scene ChooseMusic.");
            }

            var (read, problem) = ChartFileReader.ReadFile(chartPath);
            if (read == null)
            {
                return Fail($"--chart {chartPath}: {problem}");
            }

            chartValue = (read, chartPath);
            // "--chart FILE" alone starts in the player song scene; together with "--scene
            // ChooseMusic", or that scene's number, the selector's index is kept.
            sceneIndex = toSelector ? sceneIndex : playerScene;
        }

        (ChartFile? File, string Path)? editValue = null;
        if (result.GetValue(edit) is { } editPath)
        {
            // chartValue is already settled here because the --chart block runs first, so this one
            // test covers the clash between the two options.
            if (sceneText != null || result.GetValue(replay) != null || chartValue != null)
            {
                return Fail("--edit opens the editor on that file; it cannot be used with --scene, --replay or --chart.");
            }

            var (target, refused) = EditTarget(editPath);
            // Success is judged by the missing message and not by the chart, because a target
            // without a chart is valid: it stands for a new song.
            if (refused != null)
            {
                return Fail(refused);
            }

            editValue = target;
            sceneIndex = IndexOfScene(Qirra.Game.Scenes.Editor.EditorScene.Name);
        }

        Replay? replayValue = null;
        if (result.GetValue(replay) is { } replayPath)
        {
            // Clashes with --chart and --edit were refused in their own blocks above, so only
            // --scene and --auto are left to test.
            if (sceneText != null || result.GetValue(auto))
            {
                return Fail("--replay plays the scene its file names, as recorded; it cannot be used with --scene or --auto.");
            }

            var (read, problem) = ReplayFiles.Read(replayPath);
            if (read == null)
            {
                return Fail($"--replay {replayPath}: {problem}");
            }

            // The id's prefix splits replays in two. A player's chart must name the player song
            // scene and be found in the data folder; any other chart must name a song scene from 0
            // to 17.
            if (read.Header.Chart.StartsWith(ChartFile.IdPrefix, StringComparison.Ordinal))
            {
                if (read.Header.Scene != playerScene)
                {
                    return Fail($"--replay {replayPath}: line 1: a player chart's replay plays in scene {playerScene}, not {read.Header.Scene}.");
                }

                // The replay names its chart only by id, so the charts folder has to be known
                // here: the one under --data-dir if given, otherwise under the system's default,
                // which may not exist on this system.
                if ((result.GetValue(dataDir) ?? DataFolder.Default("Qirra")) is not { } home)
                {
                    return Fail($"--replay {replayPath}: its chart {read.Header.Chart} is a player's chart, and no data folder is known to look for it in: give it with --data-dir PATH.");
                }

                var charts = new PlayerSongFolder(Path.Combine(Path.GetFullPath(home), PlayerSongFolder.FolderName));
                if (new SongCatalogue(charts).Find(read.Header.Chart) == null)
                {
                    return Fail($"--replay {replayPath}: its chart {read.Header.Chart} is not among the charts in {charts.Path}.");
                }
            }
            else if (read.Header.Scene is < 0 or >= SongScenes)
            {
                return Fail($"--replay {replayPath}: line 1: scene {read.Header.Scene} is not a song scene (0 to {SongScenes - 1}).");
            }

            replayValue = read;
            sceneIndex = read.Header.Scene;
        }

        // Headless, nothing can walk the menus to a song: the tally would never come.
        if (result.GetValue(untilTally) && isHeadless && sceneIndex is not (>= 0 and < SongScenes) && (sceneIndex != playerScene || (chartValue == null && replayValue == null)))
        {
            return Fail($"--until-tally with --headless needs --scene with a song scene (0 to {SongScenes - 1}), or --chart FILE.");
        }

        // The index may come from --scene or from a replay's header; both are settled by now. A
        // window is exempt, as the player can go on to another scene.
        if (result.GetValue(untilTally) && isHeadless && sceneIndex is int songScene && scenesWithoutChart.Contains(songScene))
        {
            return Fail($"--until-tally: scene {songScene} has no chart, so no tally would ever come.");
        }

        var folder = result.GetValue(dataDir);
        // Catches an option typed with blank text. It has to come before the folder check below,
        // because Path.GetFullPath throws on an empty path.
        if (result.GetResult(dataDir) != null && string.IsNullOrWhiteSpace(folder))
        {
            return Fail("--data-dir needs a folder path.");
        }

        // NotAFolder may return the path itself or one of its parents, and the comparison picks
        // the wording. For /a/b/c where /a/b is a file it returns /a/b, so the message says the
        // folder lies under a file.
        if (folder != null && NotAFolder(folder) is { } file)
        {
            return Fail(file == Path.GetFullPath(folder) ? $"--data-dir: \"{folder}\" is a file, not a folder." : $"--data-dir: \"{folder}\" lies under \"{file}\", which is a file, not a folder.");
        }

        // A run that keeps nothing in the data folder does not try it.
        var keepsNothing = result.GetResult(dumpChart) != null || result.GetResult(exportAudio) != null
            || result.GetResult(checkChart) != null || result.GetValue(listCharts) || result.GetResult(pack) != null;
        // A non-null result names the step that failed, and the message quotes it. --import is not
        // among the runs that skip this, since it puts files into the data folder.
        if (folder != null && !keepsNothing && Qirra.Engine.Storage.DataFolder.ProbeWriting(folder) is { } step)
        {
            return Fail($"--data-dir \"{folder}\": cannot write there (a file could not be {step} in it).");
        }

        (int Width, int Height)? window = null;
        var sizeText = result.GetValue(size);
        if (sizeText != null)
        {
            var parts = sizeText.Split('x', 'X');
            // "1280x720" splits into two parts that meet the minimums of 320 and 240. "1280x"
            // leaves an empty part, and "1x2x3" has three; both are refused, as is a side above
            // 16384.
            if (parts.Length != 2 || !WholeNumber(parts[0], 320, out var w) || !WholeNumber(parts[1], 240, out var h) || w > 16384 || h > 16384)
            {
                return Fail($"--size wants the window's width and height in pixels as WxH, at least 320x240 (1280x720, say), not \"{sizeText}\".");
            }

            if (isHeadless)
            {
                return Fail("--size sets the window's size; it cannot be used with --headless.");
            }

            window = (w, h);
        }

        // A rate of 1 is the song as written, and it stays when --rate is absent.
        var rateValue = 1.0;
        if (result.GetValue(rate) is { } rateText)
        {
            // Parsing with the invariant culture makes "1.25" mean the same on a system whose
            // decimal separator is a comma.
            if (!double.TryParse(rateText, NumberStyles.Float, CultureInfo.InvariantCulture, out rateValue) || !Qirra.Game.Practice.PracticePlan.IsValidRate(rateValue))
            {
                return Fail($"--rate must be a number from 0.5 to 1.5 (1.25, say), not \"{rateText}\".");
            }

            if (replayValue != null)
            {
                return Fail("--rate cannot be used with --replay: a replay plays at the rate it was recorded at.");
            }

            // Also true for --list-charts, despite the name: both runs use the rate without a
            // scene. chartValue is tested separately below because a --chart run's index is that
            // of the player song scene or the selector.
            var exporting = result.GetResult(exportAudio) != null || result.GetValue(listCharts);
            if (!exporting && sceneIndex is not (>= 0 and < SongScenes) && chartValue == null)
            {
                return Fail($"--rate needs --scene with a song scene (0 to {SongScenes - 1}), --chart FILE, --export-audio or --list-charts.");
            }
        }

        // The options with two values become pairs through list patterns. When one is absent, its
        // null or empty array does not match and the property stays null.
        return (new LaunchOptions
        {
            Rate = rateValue,
            WindowSize = window,
            SceneIndex = sceneIndex,
            Headless = isHeadless,
            Fps = fpsValue,
            Frames = framesValue,
            ScreenshotPath = shot,
            CaptureDir = captureDir,
            CaptureFps = captureRate,
            CaptureFrom = captureStart,
            DataDir = folder,
            Auto = result.GetValue(auto),
            UntilTally = result.GetValue(untilTally),
            DumpChart = result.GetValue(dumpChart),
            ExportAudio = result.GetValue(exportAudio) is [var chart, var path] ? (chart, path) : null,
            Replay = replayValue,
            Chart = chartValue,
            Edit = editValue,
            ListCharts = result.GetValue(listCharts),
            CheckChart = result.GetValue(checkChart),
            Pack = result.GetValue(pack) is [var folderToPack, var zip] ? (folderToPack, zip) : null,
            Import = result.GetValue(import),
        }, null);
    }

    /// <summary>
    /// Keeps the rule of Read's result: exactly one of the two halves is set, here the message, and
    /// at the end of Read the options.
    /// </summary>
    private static (LaunchOptions? Options, string? Error) Fail(string message) => (null, message);

    // The file --edit opens: one the loader takes, or none yet (a new song that will be saved there).
    private static ((ChartFile? File, string Path)? Target, string? Error) EditTarget(string path)
    {
        // Has to come first, since Path.GetFullPath throws on an empty path.
        if (path.Trim().Length == 0)
        {
            return (null, "--edit needs a chart file's path.");
        }

        var full = Path.GetFullPath(path);
        if (Directory.Exists(full))
        {
            return (null, $"--edit {path}: a folder, not a chart file.");
        }

        // A missing file is accepted as long as its folder exists or could be created, so the
        // check starts at the parent and not at the file itself.
        if (!File.Exists(full))
        {
            var folder = Path.GetDirectoryName(full);
            return folder != null && NotAFolder(folder) is { } file
                ? (null, $"--edit {path}: \"{file}\" is a file, not a folder, so nothing can be saved there.")
                : ((null, full), null);
        }

        // A file that exists must load as a chart: one that cannot be read is refused with the
        // reader's message and is not taken for a new song.
        var (read, problem) = ChartFileReader.ReadFile(full);
        return read == null ? (null, $"--edit {path}: {problem}") : ((read, full), null);
    }

    /// <summary>The path itself or the nearest of its parents that exists as something other than a folder; null if none.</summary>
    private static string? NotAFolder(string folder)
    {
        // Climbs until something exists. For /a/b/c with only the folder /a there, c and b are
        // passed over and /a ends the search with null, as the missing folders could be made below
        // it. If /a/b is a file, the climb stops there and returns it.
        for (var dir = Path.GetFullPath(folder); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            if (Directory.Exists(dir))
            {
                return null;
            }

            // The link test also covers a symbolic link whose target is missing: its name is
            // taken, yet there is no folder behind it.
            if (File.Exists(dir) || new FileInfo(dir).LinkTarget != null)
            {
                return dir;
            }
        }

        // Reached when the climb runs out of parents without finding anything, as for a drive that
        // is not there.
        return null;
    }

    /// <summary>
    /// Accepts digits with an optional sign, so "+5" is 5, while "1.5", "1,000", " 5" and numbers
    /// too big for an int fail. A number below min is still written to value, so callers may use it
    /// only when the result is true.
    /// </summary>
    private static bool WholeNumber(string? text, int min, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= min;

    /// <summary>
    /// Finds a scene by its exact name, case included, and gives the first match or -1. As -1 is no
    /// build index, comparing it with a chosen scene fails quietly when the name is not in the
    /// list.
    /// </summary>
    private int IndexOfScene(string name)
    {
        for (var i = 0; i < sceneNames.Count; i++)
        {
            if (sceneNames[i] == name)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Names are tried before numbers, so a scene named with digits would win over the index those
    /// digits spell. The number style allows digits only, which rules out "-1" and makes a lower
    /// bound needless; with 20 scenes "19" gives 19 and "20" gives null.
    /// </summary>
    private int? ResolveScene(string value)
    {
        for (var i = 0; i < sceneNames.Count; i++)
        {
            if (sceneNames[i] == value)
            {
                return i;
            }
        }

        return int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var index) && index < sceneNames.Count ? index : null;
    }
}
