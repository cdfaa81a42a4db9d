using Qirra.Desktop.CommandLine;
using Qirra.Engine.Audio;
using Qirra.Engine.Hosting;

namespace Qirra.Desktop.Hosting;

/// <summary><c>qirra --headless</c>: the world on the headless host, a fixed step of 1/fps, no window, no sound.</summary>
internal static class HeadlessRun
{
    public static int Run(LaunchOptions options)
    {
        var step = 1.0 / options.Fps;
        using var session = GameSession.Open(options, new NullAudioDevice(), step, "headless");
        var world = session.World;
        var host = new HeadlessHost(world, step);
        long frames = 0;
        try
        {
            while (!world.QuitRequested && !session.StopRequested && (options.Frames is not int limit || frames < limit))
            {
                host.RunFrame();
                frames++;
                session.FlushLogIfDue();
            }
        }
        catch (Exception e)
        {
            world.Log.Error(e.ToString());
            throw;
        }

        world.Log.Info($"Ran {frames} frames headless at {options.Fps} frames/s ({world.Time.RealTimeD:0.00} s of game clock)");

        // A run cut short by Ctrl-C or a termination signal did not do what it was asked: no success.
        if (session.SignalExitCode is int interrupted && !world.QuitRequested)
        {
            world.Log.Warning(options.UntilTally ? "Stopped by a signal before the tally; nothing was printed." : "Stopped by a signal.");
            return interrupted;
        }

        return 0;
    }
}
