using System.Diagnostics;
using Qirra.Desktop.CommandLine;
using Qirra.Engine.Audio;
using Qirra.Engine.Core;
using Qirra.Engine.Hosting;
using Qirra.Engine.Scenes;

namespace Qirra.Desktop.Hosting;

/// <summary>
/// <c>qirra --headless</c>: the world on the headless host, a fixed step of 1/fps, no window, no
/// sound. At exit it logs how fast the run went against the game clock, its start-up and its
/// longest frame.
/// </summary>
internal static class HeadlessRun
{
    /// <summary>
    /// Plays the run; <paramref name="warmUp"/>, a throwaway song played on another thread, is waited
    /// for before the first frame: the run's own song then starts on warm code instead of racing it.
    /// </summary>
    public static int Run(LaunchOptions options, Task warmUp)
    {
        var step = 1.0 / options.Fps;
        using var session = GameSession.Open(options, new NullAudioDevice(), step, "headless");
        var world = session.World;
        WaitFor(warmUp, world);
        var host = new HeadlessHost(world, step);
        var stats = new FrameStats();
        var startUp = double.NaN;
        var playStart = Stopwatch.GetTimestamp();
        var playClock = 0.0;
        long frames = 0;
        var sceneLoaded = false;
        try
        {
            while (!world.QuitRequested && !session.StopRequested && (options.Frames is not int limit || frames < limit))
            {
                var start = Stopwatch.GetTimestamp();
                host.RunFrame();
                stats.Add(Seconds(start), Seconds(Stopwatch.GetTimestamp()), drawn: false);
                frames++;
                // Start-up ends once the scene asked for has had its first frame, which starts everything in it.
                if (double.IsNaN(startUp) && sceneLoaded)
                {
                    startUp = FrameStats.ProcessAge();
                    playStart = Stopwatch.GetTimestamp();
                    playClock = world.Time.RealTimeD;
                }

                sceneLoaded = InScene(world.Scenes, options.SceneIndex ?? options.Replay?.Header.Scene);
                session.FlushLogIfDue();
            }
        }
        catch (Exception e)
        {
            world.Log.Error(e.ToString());
            throw;
        }

        var clock = world.Time.RealTimeD;
        world.Log.Info($"Ran {frames} frames headless at {options.Fps} frames/s ({clock:0.00} s of game clock)");
        world.Log.Info(Speed(stats, clock - playClock, Seconds(Stopwatch.GetTimestamp() - playStart), startUp));

        // A run cut short by Ctrl-C or a termination signal did not do what it was asked: no success.
        if (session.SignalExitCode is int interrupted && !world.QuitRequested)
        {
            world.Log.Warning(options.UntilTally ? "Stopped by a signal before the tally; nothing was printed." : "Stopped by a signal.");
            return interrupted;
        }

        return 0;
    }

    // A warm-up that failed only leaves the code cold; the run itself goes on and says so.
    private static void WaitFor(Task warmUp, World world)
    {
        try
        {
            warmUp.Wait();
        }
        catch (AggregateException e)
        {
            world.Log.Warning($"The warm-up failed ({e.InnerException?.Message}); the run starts cold.");
        }
    }

    // The play after start-up against the wall clock, and the whole run with its start-up; "n/a"
    // where the run was too short to have one (no frame after the start-up, no time measured).
    private static string Speed(FrameStats stats, double clock, double seconds, double startUp)
    {
        var measured = !double.IsNaN(startUp) && seconds > 0 && clock > 0;
        var times = measured ? $"{clock / seconds:0}× real time" : "n/a";
        var withStartUp = measured ? $"{clock / (seconds + startUp):0}×" : "n/a";
        var startUpText = double.IsNaN(startUp) ? "n/a" : $"{startUp:0.000} s";
        return $"Headless speed {times} ({withStartUp} with the start-up of {startUpText}); {stats.Summary()}";
    }

    // Whether the scene asked for is the one loaded (the game manager's scene first loads it).
    private static bool InScene(SceneManager scenes, int? asked) =>
        !scenes.IsLoadPending && (asked is not int index || scenes.ActiveBuildIndex == index);

    private static double Seconds(long timestamp) => (double)timestamp / Stopwatch.Frequency;
}
