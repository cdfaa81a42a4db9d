using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using Qirra.Desktop.CommandLine;
using Qirra.Engine.Audio;
using Qirra.Engine.Core;
using Qirra.Engine.Logging;
using Qirra.Engine.Storage;
using Qirra.Game;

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

    private readonly FileLogSink? logFile;
    private readonly List<FoldingLogSink> folds;
    private readonly List<PosixSignalRegistration> signals = [];
    private long lastFlush = Stopwatch.GetTimestamp();
    private bool disposed;

    private GameSession(World world, FileLogSink? logFile, List<FoldingLogSink> folds)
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
        var folder = Path.GetFullPath(options.DataDir ?? DataFolder.Default("Qirra"));
        string? logProblem = null;
        FileLogSink? file = null;
        try
        {
            Directory.CreateDirectory(folder);
            file = FileLogSink.Open(Path.Combine(folder, LogFileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logProblem = $"The log file cannot be written ({e.Message.Replace(folder, "<data folder>", StringComparison.Ordinal)}); logging to the console only.";
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        List<FoldingLogSink> folds = [new(new PathShortener(new TextLogSink(Console.Error), home))];
        if (file != null)
        {
            folds.Add(new FoldingLogSink(new PathShortener(file, home)));
        }

        var world = new World(new WorldOptions
        {
            Storage = new FileStorage(folder),
            AudioDevice = audio,
            LogSinks = folds,
            NominalStep = nominalStep,
        });
        var session = new GameSession(world, file, folds);
        foreach (var signal in (ReadOnlySpan<PosixSignal>)[PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP])
        {
            session.signals.Add(PosixSignalRegistration.Create(signal, session.OnSignal));
        }

        world.Log.Info($"Qirra started {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss}Z ({mode}); data folder {folder}");
        if (logProblem != null)
        {
            world.Log.Warning(logProblem);
        }

        QirraGame.AddScenes(world, new GameOptions
        {
            Auto = options.Auto,
            StartScene = options.SceneIndex,
            TallyOutput = options.UntilTally ? Console.Out : null,
            Replay = options.Replay,
            Headless = options.Headless,
            SongAudio = !options.Headless,

            // A run that takes its picture after so many frames wants its scene at once: the song is
            // rendered in the load frame instead of behind a black screen that would still be up.
            LoadSongsWhenReady = !options.Headless && options.ScreenshotPath == null && options.CaptureDir == null,
            RecordReplays = !options.Headless && !options.Auto && options.Replay == null,
            Practice = new Qirra.Game.Practice.PracticeStage { Plan = new Qirra.Game.Practice.PracticePlan(options.Rate) },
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

        logFile?.Dispose();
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
