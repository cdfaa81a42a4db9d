using System.Diagnostics;
using Qirra.Desktop.Audio;
using Qirra.Desktop.CommandLine;
using Qirra.Desktop.Input;
using Qirra.Desktop.Rendering;
using Qirra.Engine.Audio;
using Qirra.Engine.Core;
using Qirra.Engine.Input;
using Qirra.Game;
using Raylib_cs;

namespace Qirra.Desktop.Hosting;

/// <summary>
/// The window. Input is sampled and an engine frame runs up to 1000 times a second, so a touch
/// is placed in time to about a millisecond; a frame is drawn at most at the display's refresh
/// rate (or the game's cap). Every clock is the double GetTime; when ahead the loop sleeps.
/// </summary>
internal sealed class DesktopHost
{
    private const int Width = 1280;
    private const int Height = 720;
    private const double EngineStep = 0.001;
    private const int FallbackRefreshRate = 60;
    private const int CollectAfterFrames = 30;

    private readonly LaunchOptions options;
    private readonly InputFrame input = new();
    private readonly InputSampler sampler = new();
    private readonly SampleGaps gaps = new();
    private readonly DurationHistogram drawCosts = new();
    private bool fullScreen;
    private readonly FrameStats stats = new();
    private readonly Overlay overlay = new();
    private double drawInterval = 1.0 / FallbackRefreshRate;
    private double nextRefreshCheck;
    private int sceneShown = -1;
    private int collectIn;

    private DesktopHost(LaunchOptions options) => this.options = options;

    public static int Run(LaunchOptions options) => new DesktopHost(options).Run();

    private int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);

        // The sound device has nothing to do with the window: it opens beside it, not after it.
        var audioOpening = Task.Run(RaylibAudioDevice.TryOpen);
        InputMethod.SkipComposeTable();
        Raylib.InitWindow(options.WindowSize?.Width ?? Width, options.WindowSize?.Height ?? Height, "Qirra");
        if (!Raylib.IsWindowReady())
        {
            audioOpening.Result?.Dispose();
            Console.Error.WriteLine("qirra: no window could be opened (is there a display?). Use --headless to run without one.");
            return 1;
        }

        Raylib.SetExitKey(KeyboardKey.Null);

        // Every click and key, however short, when the window library can be reached; else polling.
        // Hooked as soon as the window is there, so nothing sent while the game starts is missed.
        var hooked = WindowEventHook.TryInstall(out var why);
        var device = audioOpening.Result;
        try
        {
            // A capture runs on its own fixed step: the song must follow it, not a sound card.
            var capturing = options.CaptureDir != null;
            using var session = GameSession.Open(options, capturing ? new NullAudioDevice() : device ?? (IAudioDevice)new NullAudioDevice(), EngineStep, "window");
            if (device == null)
            {
                session.World.Log.Info("No audio device could be opened; running silently.");
            }

            session.World.Log.Info(hooked
                ? "Input: the window's own mouse and key events are seen, each stamped as it comes."
                : $"Input: polled ({why}); a click shorter than a frame may be missed.");

            using var renderer = new RaylibRenderer();
            try
            {
                return capturing ? FrameCapture.Run(session, renderer, options) : Loop(session, renderer, device);
            }
            catch (Exception e)
            {
                session.World.Log.Error(e.ToString());
                throw;
            }
        }
        finally
        {
            device?.Dispose();
            Raylib.CloseWindow();
        }
    }

    private int Loop(GameSession session, RaylibRenderer renderer, RaylibAudioDevice? device)
    {
        var world = session.World;
        var last = Raylib.GetTime();
        var nextFrame = last;
        var nextDraw = last;
        var exitCode = 0;
        while (!Raylib.WindowShouldClose() && !world.QuitRequested && !session.StopRequested)
        {
            if (options.Frames is int limit && stats.Frames >= limit)
            {
                break;
            }

            var now = Raylib.GetTime();
            if (now < nextFrame)
            {
                Raylib.WaitTime(nextFrame - now);
                continue;
            }

            nextFrame = Math.Max(nextFrame + EngineStep, now);
            Raylib.PollInputEvents();
            gaps.Add(Raylib.GetTime());
            FollowWindow(world);
            sampler.Sample(input, world.Input.KeyTouchAnchor, world.Input.TouchKeys, world.Screen.Height);
            HostKeys(world);

            var start = Raylib.GetTime();
            var step = start - last;
            last = start;
            var lastFrame = options.Frames is int n && stats.Frames + 1 == n;

            // Sounds asked for at a time on the world's real clock are placed through this.
            device?.Anchor(world.Time.RealTimeD + step, Stopwatch.GetTimestamp());
            var draw = start >= nextDraw || lastFrame;
            if (draw)
            {
                nextDraw = Math.Max(nextDraw + DrawInterval(world, start), start);
                Raylib.BeginDrawing();
                renderer.WaitForPictures = lastFrame && options.ScreenshotPath != null;
                world.RunFrame(input, step, renderer);
                overlay.Draw(renderer, Raylib.GetScreenHeight());

                // EndDrawing would poll input itself and so drop the key presses that came during
                // the draw before the loop's own poll sees them: flush and swap without polling.
                Rlgl.DrawRenderBatchActive();
                Raylib.SwapScreenBuffer();
                if (lastFrame && options.ScreenshotPath != null && !SaveScreenshot(options.ScreenshotPath, world))
                {
                    exitCode = 1;
                }
            }
            else
            {
                world.RunFrame(input, step, null);
            }

            // Counted in this frame's work.
            GiveBackAfterLoad(world);
            var end = Raylib.GetTime();
            if (draw)
            {
                drawCosts.Add(Rendering.DrawTiming.DrawingOf(start, end));
            }

            if (stats.Add(start, end, draw))
            {
                overlay.Update(stats);
            }

            // Once the window shows its first frame, a song's code is warmed for when one is played.
            if (draw && stats.Drawn == 1)
            {
                _ = Task.Run(QirraGame.WarmUpSong);
            }

            session.FlushLogIfDue();
        }

        world.Log.Info(stats.Summary());
        world.Log.Info($"Input received: {sampler.Presses} presses and {sampler.Releases} releases.");
        world.Log.Info(gaps.Summary());
        world.Log.Info($"A drawn frame's drawing: {drawCosts.Describe()} over {drawCosts.Count} frames.");
        return session.SignalExitCode ?? exitCode;
    }

    // A few frames after a scene opened (its own first frames, which start everything, are long
    // enough), the window gives back what the scene before it held and what getting here left
    // over, a song's render say: a few milliseconds, once, under the new scene's fade from black,
    // instead of holding it until the collector next looks at large objects.
    private void GiveBackAfterLoad(World world)
    {
        var shown = world.Scenes.ActiveBuildIndex;
        if (shown != sceneShown)
        {
            sceneShown = shown;
            collectIn = CollectAfterFrames;
            return;
        }

        if (collectIn > 0 && --collectIn == 0)
        {
            GC.Collect();
            stats.SceneOpened(world.Scenes.ActiveName);
        }
    }

    private static bool SaveScreenshot(string path, World world)
    {
        var full = Path.GetFullPath(path);
        var image = Raylib.LoadImageFromScreen();
        var saved = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (!saved)
        {
            world.Log.Error($"The screenshot could not be written to {path}.");
            return false;
        }

        world.Log.Info($"Saved the last frame to {path}.");
        return true;
    }

    private static void FollowWindow(World world)
    {
        world.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var focused = Raylib.IsWindowFocused();
        if (focused != world.Screen.Focused)
        {
            world.Log.Info(focused ? "The window has the focus again." : "The window lost the focus.");
            world.Screen.Focused = focused;
        }
    }

    private void HostKeys(World world)
    {
        if (input.KeysPressed[(int)Key.F11])
        {
            world.Screen.FullScreen = !world.Screen.FullScreen;
        }

        // The settings (or F11) ask; the window follows.
        if (world.Screen.FullScreen != fullScreen)
        {
            fullScreen = world.Screen.FullScreen;
            Raylib.ToggleBorderlessWindowed();
        }

        if (input.KeysPressed[(int)Key.F3])
        {
            overlay.Visible = !overlay.Visible;
        }
    }

    // The display's refresh rate, checked once a second (the window may move to another display), or the game's cap.
    private double DrawInterval(World world, double now)
    {
        if (now >= nextRefreshCheck)
        {
            nextRefreshCheck = now + 1;
            var rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            drawInterval = 1.0 / (rate > 0 ? rate : FallbackRefreshRate);
        }

        // A cap of the player's may lie above the display's rate: vertical sync is off.
        var cap = world.Screen.TargetFrameRate;
        return cap > 0 ? 1.0 / cap : drawInterval;
    }
}
