using Qirra.Desktop.Input;
using Qirra.Desktop.Rendering;
using Qirra.Engine.Rendering;
using Raylib_cs;

namespace Qirra.Desktop.Hosting;

/// <summary>
/// Draws the window on a thread of its own, so a draw that takes 20 or 200 ms never holds up the
/// main thread, which keeps polling input and stepping the world a thousand times a second. The
/// main thread writes a frame's drawing into a list and hands it over; this thread draws the last
/// complete one. Three lists take turns (one being written, one ready, one being drawn), so
/// neither side waits for the other. Only this thread touches the GL context and raylib's drawing
/// state from its start to its end.
/// </summary>
internal sealed class DrawThread : IWindowDrawing
{
    private readonly GlContext context;
    private readonly FrameStats stats;
    private readonly DurationHistogram costs;
    private readonly bool giveWay;
    private readonly object gate = new();
    private readonly ManualResetEventSlim holding = new();
    private readonly Thread thread;
    private DrawnFrame writing = new();
    private DrawnFrame ready = new();
    private DrawnFrame drawing = new();
    private bool fresh;
    private bool busy = true;
    private bool stopping;
    private long drawn;
    private Exception? failure;
    private int refreshRate;
    private double nextRefreshCheck;
    private bool started;
    private bool stopped;

    // False when the last frame's screenshot could not be written.
    private bool screenshotSaved = true;

    /// <param name="giveWay">Whether the drawing runs below ordinary priority, for an input thread that could not be raised above it.</param>
    public DrawThread(GlContext context, FrameStats stats, DurationHistogram costs, bool giveWay)
    {
        this.context = context;
        this.giveWay = giveWay;
        this.stats = stats;
        this.costs = costs;
        thread = new Thread(Run) { Name = "Qirra drawing", IsBackground = true };
    }

    /// <summary>Whether this thread waits for a frame: a frame recorded now is drawn at once.</summary>
    public bool Idle
    {
        get
        {
            lock (gate)
            {
                return !busy && !fresh;
            }
        }
    }

    /// <summary>Frames drawn and shown so far.</summary>
    public long Drawn => Volatile.Read(ref drawn);

    public bool Threaded => true;

    // Asked here, not on the main thread: the question goes to the display server, and waits while this thread's frame goes there.
    public int RefreshRate => Volatile.Read(ref refreshRate);

    /// <summary>
    /// Starts the thread and waits until it holds the context; false, with the context back on the
    /// calling thread, when the driver would not let it move.
    /// </summary>
    public bool Start()
    {
        thread.Start();
        holding.Wait();
        started = Volatile.Read(ref failure) == null;
        if (!started)
        {
            stopped = true;
            thread.Join();
            context.MakeCurrent();
        }

        return started;
    }

    /// <summary>The list to write the next frame into, emptied.</summary>
    public IRenderer BeginFrame(bool forScreenshot)
    {
        writing.List.Clear();
        return writing.List;
    }

    /// <summary>Hands the frame just written to the drawing; one not yet drawn is replaced by it.</summary>
    public void EndFrame(string? screenshotPath)
    {
        writing.ScreenshotPath = screenshotPath;
        lock (gate)
        {
            (writing, ready) = (ready, writing);
            fresh = true;
            Monitor.Pulse(gate);
        }
    }

    /// <summary>Throws, on the main thread, what stopped the drawing, so it is logged and the run ends.</summary>
    public void ThrowIfFailed()
    {
        if (Volatile.Read(ref failure) is { } e)
        {
            throw new InvalidOperationException("The drawing thread stopped.", e);
        }
    }

    /// <summary>Draws what was handed over last, gives the context back to the calling thread and ends.</summary>
    public bool Finish()
    {
        if (stopped)
        {
            return screenshotSaved;
        }

        stopped = true;
        lock (gate)
        {
            stopping = true;
            Monitor.Pulse(gate);
        }

        thread.Join();
        context.MakeCurrent();
        return screenshotSaved;
    }

    public void Dispose()
    {
        if (started)
        {
            Finish();
        }

        holding.Dispose();
    }

    private void Run()
    {
        if (giveWay)
        {
            ThreadPriority.LowerThisThread();
        }

        if (!context.MakeCurrent())
        {
            Volatile.Write(ref failure, new InvalidOperationException("The GL context could not be made current on the drawing thread."));
            holding.Set();
            return;
        }

        holding.Set();
        try
        {
            using var renderer = new RaylibRenderer();
            while (Next())
            {
                Draw(renderer, drawing);
            }
        }
        catch (Exception e)
        {
            Volatile.Write(ref failure, e);
        }
        finally
        {
            context.Release();
        }
    }

    // Waits for a frame; false once stopping with nothing left to draw.
    private bool Next()
    {
        lock (gate)
        {
            busy = false;
            while (!fresh && !stopping)
            {
                Monitor.Wait(gate);
            }

            if (!fresh)
            {
                return false;
            }

            (drawing, ready) = (ready, drawing);
            fresh = false;
            busy = true;
            return true;
        }
    }

    private void Draw(RaylibRenderer renderer, DrawnFrame frame)
    {
        var start = Raylib.GetTime();

        // The window's new size is applied here, where the context is: raylib sets the viewport then.
        WindowEventHook.ApplyResize();
        Raylib.BeginDrawing();
        renderer.WaitForPictures = frame.ScreenshotPath != null;
        frame.List.DrawInto(renderer);
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
        if (frame.ScreenshotPath != null)
        {
            screenshotSaved = Screenshot.Save(frame.ScreenshotPath);
        }

        var end = Raylib.GetTime();
        if (end >= nextRefreshCheck)
        {
            nextRefreshCheck = end + 1;
            Volatile.Write(ref refreshRate, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));
        }

        costs.Add(DrawTiming.DrawingOf(start, end));
        stats.AddDrawn(start, end);
        Interlocked.Increment(ref drawn);
    }

    private sealed class DrawnFrame
    {
        public DrawList List { get; } = new();

        public string? ScreenshotPath { get; set; }
    }
}
