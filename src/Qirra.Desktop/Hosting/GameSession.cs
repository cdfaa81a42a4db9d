using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using Qirra.Desktop.CommandLine;
using Qirra.Engine.Audio;
using Qirra.Engine.Core;
using Qirra.Engine.Logging;
using Qirra.Engine.Storage;
using Qirra.Game;
using Qirra.Game.Charts;
using Qirra.Game.Script.Data;

namespace Qirra.Desktop.Hosting;

/// <summary>
/// What both hosts share: the data folder, the log (to the error stream and to qirra.log there,
/// flushed every couple of seconds and at the end), the world with the game's scenes, and the
/// first scene loaded.
/// </summary>
internal sealed class GameSession : IDisposable
{
    public const string LogFileName = "qirra.log";

    private static readonly long FlushEvery = Stopwatch.Frequency * 2;

    private readonly HeldLogFile logFile;
    private readonly List<FoldingLogSink> folds;
    private readonly List<PosixSignalRegistration> signals = [];
    private long lastFlush = Stopwatch.GetTimestamp();
    private long lastChartCheck = Stopwatch.GetTimestamp();
    private bool disposed;

    private GameSession(World world, HeldLogFile logFile, List<FoldingLogSink> folds)
    {
        World = world;
        this.logFile = logFile;
        this.folds = folds;
    }

    public World World { get; }

    /// <summary>Set by Ctrl+C or a termination signal: the host finishes the frame and shuts down cleanly.</summary>
    public bool StopRequested { get; private set; }

    /// <summary>The exit code that says which signal stopped the run (128 + its number), or null.</summary>
    public int? SignalExitCode { get; private set; }

    public static GameSession Open(LaunchOptions options, IAudioDevice audio, double nominalStep, string mode)
    {
        var folder = Path.GetFullPath(options.DataDir ?? DataFolder.Default("Qirra") ?? throw new InvalidOperationException("The data folder was not resolved."));

        // A run that shows the privacy notice writes nothing (save, log, lock, the folder) until it is
        // accepted; a run sent straight to a scene by the command line never shows it.
        var storage = new FileStorage(folder, holdWrites: options.SceneIndex == null && options.Replay == null);
        var file = new HeldLogFile(() => storage.Held, () => OpenLog(folder), Console.Error);
        var home = UserHome.Find();
        List<FoldingLogSink> folds = [new(new PathShortener(new TextLogSink(Console.Error), home)), new(new PathShortener(file, home))];

        var world = new World(new WorldOptions
        {
            Storage = storage,
            AudioDevice = audio,
            LogSinks = folds,
            NominalStep = nominalStep,
            WritesOnWorker = true,
        });
        var session = new GameSession(world, file, folds);
        foreach (var signal in (ReadOnlySpan<PosixSignal>)[PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP])
        {
            session.signals.Add(PosixSignalRegistration.Create(signal, session.OnSignal));
        }

        world.Log.Info($"Qirra {GameVersion.Current} started {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss}Z ({mode}); data folder {folder}");
        if (storage.Held && world.Preferences.HasKey(PrivacyPolicyManager.AcceptedKey))
        {
            storage.Release();
        }
        else if (!storage.Held)
        {
            storage.Begin();
        }

        if (storage.Unkept is { } why)
        {
            world.Log.Warning($"Progress cannot be kept this run: {why}");
        }

        var catalogue = Catalogue(options);
        session.Charts = catalogue;
        QirraGame.AddScenes(world, new GameOptions
        {
            Catalogue = catalogue,
            Auto = options.Auto,
            StartScene = options.SceneIndex,
            TallyOutput = options.UntilTally ? Console.Out : null,
            Replay = options.Replay,
            Headless = options.Headless,
            SongAudio = !options.Headless,
            StreamSongs = !options.Headless,

            // A run that takes its picture after so many frames wants its scene at once: the song is
            // rendered in the load frame instead of behind a black screen that would still be up.
            LoadSongsWhenReady = !options.Headless && options.ScreenshotPath == null && options.CaptureDir == null,
            RecordReplays = !options.Headless && !options.Auto && options.Replay == null,
            Practice = new Qirra.Game.Practice.PracticeStage { Plan = new Qirra.Game.Practice.PracticePlan(options.Rate) },
            Editing = new Qirra.Game.Editor.EditorStage { Session = options.Edit is var (edited, editPath) ? Qirra.Game.Editor.NewSong.SessionFor(edited, editPath) : null },
        });

        // A replay is judged again on the screen it was recorded on.
        if (options.Replay is { } replay && options.Headless)
        {
            world.Screen.Resize(replay.Header.Width, replay.Header.Height);
        }

        // The game manager's scene always opens first; it goes on to the scene asked for.
        world.Scenes.LoadNow(QirraGame.FirstScene);
        return session;
    }

    /// <summary>The songs of the run: the built-in ones, the data folder's charts/, and a chart file given to play.</summary>
    public static SongCatalogue Catalogue(LaunchOptions options)
    {
        var folder = Path.GetFullPath(options.DataDir ?? DataFolder.Default("Qirra") ?? throw new InvalidOperationException("The data folder was not resolved."));
        var catalogue = new SongCatalogue(new PlayerSongFolder(Path.Combine(folder, PlayerSongFolder.FolderName)));
        if (options.Chart is var (file, path))
        {
            // A file of the player's own folder is listed there already.
            if (catalogue.Find(file.Id) == null)
            {
                catalogue.Add(PlayerSongFolder.Song(Path.GetFileNameWithoutExtension(path), [(path, file, null)]));
            }

            catalogue.Chosen = (file.Id, file.Header.Hardness);
        }

        return catalogue;
    }

    public SongCatalogue? Charts { get; private set; }

    /// <summary>Looks at the player's chart files about once a second, so an edited chart shows at once; call once a frame.</summary>
    public void CheckChartsIfDue()
    {
        // A song being played is never disturbed: its chart, and the reading of files, wait for its end.
        var now = Stopwatch.GetTimestamp();
        if (now - lastChartCheck < Stopwatch.Frequency)
        {
            return;
        }

        lastChartCheck = now;
        if (World.Find("LightSpot") == null)
        {
            Charts?.Check();
        }
    }

    /// <summary>Takes a file dropped onto the window into the player's charts: a pack or a chart file.</summary>
    public void Import(string path)
    {
        if (Charts?.Folder is not { } folder)
        {
            return;
        }

        var (song, problem) = ChartImport.Import(path, folder.Path);
        if (song == null)
        {
            World.Log.Warning($"Not imported: {problem}");
            return;
        }

        World.Log.Info($"Imported {Path.GetFileName(path)} into {song}");
        Charts.Reload();
    }

    /// <summary>Writes out the log every couple of seconds; call once a frame.</summary>
    public void FlushLogIfDue()
    {
        var now = Stopwatch.GetTimestamp();
        if (now - lastFlush >= FlushEvery)
        {
            lastFlush = now;
            World.Log.Flush();
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        foreach (var registration in signals)
        {
            registration.Dispose();
        }

        World.Shutdown();
        foreach (var fold in folds)
        {
            fold.FlushAll();
        }

        logFile.Dispose();
    }

    // The log in the data folder, made when the game may first write there.
    private static FileLogSink OpenLog(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return FileLogSink.Open(Path.Combine(folder, LogFileName), problems: Console.Error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException(e.Message.Replace(folder, "<data folder>", StringComparison.Ordinal), e);
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        StopRequested = true;
        SignalExitCode ??= 128 + context.Signal switch
        {
            PosixSignal.SIGHUP => 1,
            PosixSignal.SIGINT => 2,
            _ => 15,
        };
    }
}
