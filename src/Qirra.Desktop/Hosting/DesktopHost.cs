using System.Diagnostics;
using System.Runtime.InteropServices;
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
/// The window. On the main thread, which made the window and alone may poll its events, input is
/// sampled and an engine frame runs up to 1000 times a second, so a touch is placed in time to
/// about a millisecond; at most at the display's refresh rate (or the game's cap) a frame's drawing
/// is written down and drawn on a thread of its own (<see cref="DrawThread"/>), or drawn here where
/// the GL context cannot move. Every clock is the double GetTime; when ahead the loop sleeps.
/// </summary>
internal sealed class DesktopHost
{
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
    private int sceneShown = -1;
    private Task<byte[][]>? icon;
    private int collectIn;
    private long collectedBefore;
    private bool awaitingCollection;

    private DesktopHost(LaunchOptions options) => this.options = options;

    /// <summary>Opens the window, with the sound device and the game's session beside it, and plays.</summary>
    public static int Run(LaunchOptions options)
    {
        var window = new WindowOpening();
        var session = OpenSession(options, window.Audio);
        if (!window.Open(options.WindowSize))
        {
            try
            {
                session.GetAwaiter().GetResult().Dispose();
            }
            finally
            {
                window.Abandon();
            }

            return 1;
        }

        return Run(options, window, session);
    }

    /// <summary>Plays in a window opened already, its session opening or open.</summary>
    public static int Run(LaunchOptions options, WindowOpening window, Task<GameSession> session)
    {
        var host = new DesktopHost(options) { icon = window.Icon };
        return host.Run(window.Audio, session);
    }

    /// <summary>
    /// The game's session has nothing to do with the window: it opens beside it, not after it, on a
    /// thread of its own, once the sound device is open. A capture runs on its own fixed step: the
    /// song must follow it, not a sound card.
    /// </summary>
    public static Task<GameSession> OpenSession(LaunchOptions options, Task<RaylibAudioDevice?> audio) =>
        OwnThread.Run("Qirra session opening", () => GameSession.Open(options, options.CaptureDir != null ? new NullAudioDevice() : audio.Result ?? (IAudioDevice)new NullAudioDevice(), EngineStep, "window"));

    private int Run(Task<RaylibAudioDevice?> audioOpening, Task<GameSession> sessionOpening)
    {
        var capturing = options.CaptureDir != null;

        // Every click and key, however short, when the window library can be reached; else polling.
        // Hooked as soon as the window is there, so nothing sent while the game starts is missed.
        var hooked = WindowEventHook.TryInstall(out var why);
        var device = audioOpening.Result;
        try
        {
            using var session = sessionOpening.GetAwaiter().GetResult();
            session.World.Clipboard = new WindowClipboard();
            if (device == null)
            {
                session.World.Log.Info("No audio device could be opened; running silently.");
            }

            session.World.Log.Info(hooked
                ? "Input: the window's own mouse and key events are seen, each stamped as it comes."
                : $"Input: polled ({why}); a click shorter than a frame may be missed.");

            if (capturing)
            {
                ApplyIcon();
                // The capture draws, reads back and writes each frame in turn on this thread.
                using var renderer = new RaylibRenderer();
                return FrameCapture.Run(session, renderer, options);
            }

            using var drawing = OpenDrawing(hooked, session.World);
            try
            {
                return Loop(session, drawing, device);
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

    private void ApplyIcon()
    {
        if (icon != null)
        {
            WindowIcon.Apply(icon.Result);
            icon = null;
        }
    }

    // A thread of its own where the GL context can move there and the window's size changes can
    // wait for it; otherwise the main thread draws, as on the systems where neither can be done.
    private IWindowDrawing OpenDrawing(bool hooked, World world)
    {
        string why;
        if (!hooked)
        {
            why = "the window's events are not reached";
        }
        else if (!WindowEventHook.TryDeferResizes())
        {
            why = "the window's size changes are not reached";
        }
        else if (GlContext.TryRelease(out why) is { } context)
        {
            // Real-time input takes a core from any drawing thread at once; short of it, they give way.
            var raised = ThreadPriority.TryRaiseThisThread();
            var giveWay = raised != ThreadPriority.Raised.RealTime;
            var thread = new DrawThread(context, stats, drawCosts, giveWay);
            if (!thread.Start())
            {
                thread.Dispose();
                world.Log.Info("Drawing: on the main thread (the GL context could not be made current on a drawing thread); input waits while a frame draws.");
                return new InlineDrawing();
            }

            if (giveWay)
            {
                // The software rasteriser's workers were made with the context; they draw too.
                ThreadPriority.LowerThreadsNamed("llvmpipe");
            }

            world.Log.Info("Drawing: on a thread of its own; input is sampled and the game steps while a frame draws"
                + raised switch
                {
                    ThreadPriority.Raised.RealTime => " (input at real-time priority).",
                    ThreadPriority.Raised.AboveOrdinary => " (input at a raised priority, drawing at a lower one).",
                    _ => " (drawing at a lower priority).",
                });
            return thread;
        }

        world.Log.Info($"Drawing: on the main thread ({why}); input waits while a frame draws.");
        return new InlineDrawing();
    }

    // Files dropped onto the window go into the player's charts; the list raylib made is given back.
    private static unsafe void ImportDropped(GameSession session)
    {
        var dropped = Raylib.LoadDroppedFiles();
        try
        {
            for (var i = 0; i < dropped.Count; i++)
            {
                if (Marshal.PtrToStringUTF8((IntPtr)dropped.Paths[i]) is { } path)
                {
                    session.Import(path);
                }
            }
        }
        finally
        {
            Raylib.UnloadDroppedFiles(dropped);
        }
    }

    private int Loop(GameSession session, IWindowDrawing drawing, RaylibAudioDevice? device)
    {
        var world = session.World;
        var last = Raylib.GetTime();
        var nextFrame = last;
        var nextDraw = last;
        var warmedUp = false;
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
            SampleInput(world);
            HostKeys(world);
            drawing.ThrowIfFailed();
            if (Raylib.IsFileDropped())
            {
                ImportDropped(session);
            }

            var start = Raylib.GetTime();
            var step = start - last;
            last = start;
            var lastFrame = options.Frames is int n && stats.Frames + 1 == n;

            // Sounds asked for at a time on the world's real clock are placed through this.
            device?.Anchor(world.Time.RealTimeD + step, Stopwatch.GetTimestamp());

            // A frame is written down for drawing at the display's pace, when the drawing is ready
            // for it, so what is drawn is as new as it can be.
            var draw = lastFrame || (start >= nextDraw && drawing.Idle);
            if (draw)
            {
                nextDraw = Math.Max(nextDraw + DrawInterval(world, drawing), start);
                var screenshot = lastFrame ? options.ScreenshotPath : null;
                var renderer = drawing.BeginFrame(forScreenshot: screenshot != null);
                world.RunFrame(input, step, renderer);
                overlay.Draw(renderer, Raylib.GetScreenHeight());
                drawing.EndFrame(screenshot);
            }
            else
            {
                world.RunFrame(input, step, null);
            }

            // Counted in this frame's work.
            GiveBackAfterLoad(world);
            var end = Raylib.GetTime();
            var drawnHere = draw && !drawing.Threaded;
            if (drawnHere)
            {
                drawCosts.Add(Rendering.DrawTiming.DrawingOf(start, end));
            }

            if (stats.Add(start, end, drawnHere))
            {
                overlay.Update(stats);
            }

            // Once the window shows its first frame, its icon goes on and a song's code is warmed
            // for when one is played: neither holds up that frame.
            if (!warmedUp && drawing.Drawn > 0)
            {
                warmedUp = true;
                ApplyIcon();
                _ = Task.Run(QirraGame.WarmUpSong);
            }

            session.FlushLogIfDue();
            session.CheckChartsIfDue();
        }

        // What reached the window before the end is counted, though no frame plays it.
        Raylib.PollInputEvents();
        sampler.Sample(input, world.Input.KeyTouchAnchor, world.Input.TouchKeys, world.Screen.Height);
        var exitCode = ScreenshotResult(drawing.Finish(), world);
        world.Log.Info(stats.Summary());
        world.Log.Info($"Input received: {sampler.Presses} presses and {sampler.Releases} releases.");
        world.Log.Info(gaps.Summary());
        world.Log.Info($"A drawn frame's drawing: {drawCosts.Describe()} over {drawCosts.Count} frames.");
        return session.SignalExitCode ?? exitCode;
    }

    private void SampleInput(World world)
    {
        Raylib.PollInputEvents();
        gaps.Add(Raylib.GetTime());
        FollowWindow(world);
        sampler.Sample(input, world.Input.KeyTouchAnchor, world.Input.TouchKeys, world.Screen.Height);
    }

    private int ScreenshotResult(bool saved, World world)
    {
        if (options.ScreenshotPath is not { } path || options.Frames is not int frames || stats.Frames < frames)
        {
            return 0;
        }

        if (!saved)
        {
            world.Log.Error($"The screenshot could not be written to {path}.");
            return 1;
        }

        world.Log.Info($"Saved the last frame to {path}.");
        return 0;
    }

    // A few frames after a scene opened (its own first frames, which start everything, are long
    // enough), the window gives back what the scene before it held and what getting here left
    // over, a song's render say, instead of holding it until the collector next looks at large
    // objects. The collection runs beside the game, not in its frame (a whole heap at once took
    // 20 to 50 ms on a busy machine); the scene's own memory is counted from its end.
    private void GiveBackAfterLoad(World world)
    {
        var shown = world.Scenes.ActiveBuildIndex;
        if (shown != sceneShown)
        {
            sceneShown = shown;
            stats.SceneShown(world.Scenes.ActiveName);
            collectIn = CollectAfterFrames;
            return;
        }

        if (collectIn > 0 && --collectIn == 0)
        {
            collectedBefore = GC.GetGCMemoryInfo(GCKind.Any).Index;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
            awaitingCollection = true;
        }
        else if (awaitingCollection && WholeHeapCollectedSince(collectedBefore))
        {
            awaitingCollection = false;
            stats.SceneOpened(world.Scenes.ActiveName);
        }
    }

    // A collection of the whole heap, beside the game or (when the collector chose so) at once, ended after the one numbered so.
    private static bool WholeHeapCollectedSince(long index) =>
        GC.GetGCMemoryInfo(GCKind.Background).Index > index || GC.GetGCMemoryInfo(GCKind.FullBlocking).Index > index;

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

    // The display's refresh rate (the window may move to another display), or the game's cap.
    private static double DrawInterval(World world, IWindowDrawing drawing)
    {
        // A cap of the player's may lie above the display's rate: vertical sync is off.
        var cap = world.Screen.TargetFrameRate;
        if (cap > 0)
        {
            return 1.0 / cap;
        }

        var rate = drawing.RefreshRate;
        return 1.0 / (rate > 0 ? rate : FallbackRefreshRate);
    }
}
