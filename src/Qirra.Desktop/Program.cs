using Qirra.Desktop.CommandLine;
using Qirra.Desktop.Hosting;
using Qirra.Engine.Core;
using Qirra.Game;
using Qirra.Game.Charts;
using Qirra.Game.Content.Music;
using Qirra.Game.Scenes.Songs;
using Qirra.Game.Tools;

namespace Qirra.Desktop;

/// <summary>The <c>qirra</c> program: reads the command line, then runs in a window or headless.</summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        // A run that asks for nothing but the window opens it while its command line is read: the
        // window library's start is the longest wait before the first frame.
        return EarlyWindow.Suits(args) ? WithEarlyWindow(args) : Ordinary(args);
    }

    private static int Ordinary(string[] args)
    {
        var (options, exitCode) = Prepare(args);
        if (options == null)
        {
            return exitCode;
        }

        RaylibLog.ToStandardError();

        // The game's first frames come soon: have their code ready beside the window's opening. A
        // headless run plays at once, so it warms a song too, while its session opens, and waits for
        // it; a window does that once it is up.
        if (options.Headless)
        {
            return HeadlessRun.Run(options, Task.Run(QirraGame.WarmUpSong));
        }

        _ = Task.Run(QirraGame.WarmUp);

        // Checked before the window is made: without a display raylib's set-up takes the process down.
        if (!DisplayProbe.CanOpenWindow())
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplayMessage);
            return 1;
        }

        return DesktopHost.Run(options);
    }

    // The window opens on this thread, which keeps it; the command line is read and the game's
    // session opened on another meanwhile. A command line that turns out wrong closes the window
    // again and says why, as it would have without it.
    private static int WithEarlyWindow(string[] args)
    {
        // Asked beside loading the window library: without a display its set-up takes the process
        // down, so without one the run goes the ordinary way, which says so.
        var display = Task.Run(DisplayProbe.CanOpenWindow);
        RaylibLog.ToStandardError();
        if (!display.Result)
        {
            return Ordinary(args);
        }

        _ = Task.Run(QirraGame.WarmUp);
        var window = new WindowOpening();
        var starting = OwnThread.Run("Qirra start", () =>
        {
            var (options, exitCode) = Prepare(args);
            var session = options is { Headless: false } ? DesktopHost.OpenSession(options, window.Audio) : null;
            return (options, exitCode, session);
        });

        var opened = window.Open(EarlyWindow.SizeIn(args));
        var (options, exitCode, session) = starting.GetAwaiter().GetResult();
        if (!opened || options is not { Headless: false } || options.WindowSize != EarlyWindow.SizeIn(args))
        {
            try
            {
                session?.GetAwaiter().GetResult().Dispose();
            }
            finally
            {
                window.Abandon();
            }

            if (!opened)
            {
                return 1;
            }

            // Never so for the command lines that suit: the run goes on as it would have.
            return options == null ? exitCode : options.Headless ? HeadlessRun.Run(options, Task.Run(QirraGame.WarmUpSong)) : DesktopHost.Run(options);
        }

        return DesktopHost.Run(options, window, session!);
    }

    // Reads the command line and does the runs of its own (a chart dump, a pack, --help...): the
    // options of a run that plays, or null and the exit code.
    private static (LaunchOptions? Options, int ExitCode) Prepare(string[] args)
    {
        // Listed only when the command line asks about a scene: the window opens without waiting for them.
        var commandLine = new QirraCommandLine(new SceneNameList(), new SongScenesWithoutChart());
        var parsed = commandLine.Root.Parse(args);
        if (parsed.Errors.Count == 0 && parsed.Action != null)
        {
            // --help and --version
            return (null, parsed.Invoke());
        }

        var (options, error) = commandLine.Read(parsed);
        if (options == null)
        {
            foreach (var line in (error ?? string.Empty).Split(Environment.NewLine))
            {
                Console.Error.WriteLine($"qirra: {line}");
            }

            Console.Error.WriteLine("Try 'qirra --help'.");
            return (null, QirraCommandLine.UsageError);
        }

        if (options.DumpChart != null)
        {
            return (null, ChartDump.Run(options.DumpChart, Console.Out, Console.Error));
        }

        if (options.CheckChart != null)
        {
            return (null, ChartCheck.Run(options.CheckChart, Console.Out));
        }

        if (options.Pack is var (folder, zip))
        {
            return (null, PackSong(folder, zip));
        }

        if (options.ExportAudio is var (chart, path))
        {
            return (null, SongExport.Export(chart, path, Console.Error, options.Rate));
        }

        // Without a home folder the default place would be relative to wherever the game was started.
        var dataDir = options.DataDir ?? Engine.Storage.DataFolder.Default("Qirra");
        if (dataDir == null)
        {
            Console.Error.WriteLine(NoDataFolderMessage);
            return (null, 1);
        }

        options = options with { DataDir = dataDir };
        if (options.Import is { } import)
        {
            var charts = Path.Combine(Path.GetFullPath(dataDir), PlayerSongFolder.FolderName);
            var (song, problem) = ChartImport.Import(import, charts);
            Console.Error.WriteLine(song != null ? $"qirra: imported into {song}" : $"qirra: not imported: {problem}");
            return (null, song != null ? 0 : 1);
        }

        if (options.ListCharts)
        {
            ChartListing.Write(GameSession.Catalogue(options), Console.Out, options.Rate);
            return (null, 0);
        }

        return (options, 0);
    }

    public const string NoDataFolderMessage = "qirra: no home folder is known (HOME is not set and the account has none): give the data folder with --data-dir PATH.";

    private static int PackSong(string folder, string zip)
    {
        try
        {
            ChartPack.Pack(folder, zip);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"qirra: --pack: {e.Message}");
            return 1;
        }
    }

    private sealed class SongScenesWithoutChart : IReadOnlySet<int>
    {
        private readonly Lazy<HashSet<int>> scenes = new(static () => [.. SongSlots.All.Where(static s => !s.HasChart).Select(static s => s.BuildIndex)]);

        public int Count => scenes.Value.Count;

        public bool Contains(int item) => scenes.Value.Contains(item);

        public bool IsProperSubsetOf(IEnumerable<int> other) => scenes.Value.IsProperSubsetOf(other);

        public bool IsProperSupersetOf(IEnumerable<int> other) => scenes.Value.IsProperSupersetOf(other);

        public bool IsSubsetOf(IEnumerable<int> other) => scenes.Value.IsSubsetOf(other);

        public bool IsSupersetOf(IEnumerable<int> other) => scenes.Value.IsSupersetOf(other);

        public bool Overlaps(IEnumerable<int> other) => scenes.Value.Overlaps(other);

        public bool SetEquals(IEnumerable<int> other) => scenes.Value.SetEquals(other);

        public IEnumerator<int> GetEnumerator() => scenes.Value.GetEnumerator();

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    // The scene list is only names and builders; a throwaway world lists it without building any,
    // the first time a name is asked for.
    private sealed class SceneNameList : IReadOnlyList<string>
    {
        private readonly Lazy<List<string>> names = new(static () =>
        {
            var probe = new World();
            QirraGame.AddScenes(probe);
            return [.. probe.Scenes.List.Select(static s => s.Name)];
        });

        public int Count => names.Value.Count;

        public string this[int index] => names.Value[index];

        public IEnumerator<string> GetEnumerator() => names.Value.GetEnumerator();

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
