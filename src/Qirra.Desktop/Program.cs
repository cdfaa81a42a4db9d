using Qirra.Desktop.CommandLine;
using Qirra.Desktop.Hosting;
using Qirra.Engine.Core;
using Qirra.Game;

namespace Qirra.Desktop;

/// <summary>The <c>qirra</c> program: reads the command line, then runs in a window or headless.</summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        var commandLine = new QirraCommandLine(SceneNames());
        var parsed = commandLine.Root.Parse(args);
        if (parsed.Errors.Count == 0 && parsed.Action != null)
        {
            // --help and --version
            return parsed.Invoke();
        }

        var (options, error) = commandLine.Read(parsed);
        if (options == null)
        {
            Console.Error.WriteLine($"qirra: {error}");
            Console.Error.WriteLine("Try 'qirra --help'.");
            return QirraCommandLine.UsageError;
        }

        return options.Headless ? HeadlessRun.Run(options) : DesktopHost.Run(options);
    }

    // The scene list is only names and builders; a throwaway world lists it without building any.
    private static List<string> SceneNames()
    {
        var probe = new World();
        QirraGame.AddScenes(probe);
        return [.. probe.Scenes.List.Select(static s => s.Name)];
    }
}
