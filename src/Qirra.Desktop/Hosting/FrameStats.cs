using System.Diagnostics;

namespace Qirra.Desktop.Hosting;

/// <summary>
/// Engine frames and drawn frames per second, and the time a frame's work takes, over windows of
/// half a second for the overlay and over the whole run for the exit line: the worst frame, and
/// the memory the game holds (managed heap and its own native buffers). Times come from the
/// host's double clock. Frames drawn on a thread of their own are counted through
/// <see cref="AddDrawn"/>, from that thread: one lock keeps both sides' counts whole.
/// </summary>
internal sealed class FrameStats
{
    private const double Window = 0.5;

    /// <summary>A frame's work beyond drawing past this is a stall a player can see.</summary>
    public const double StallMs = 20;

    private readonly Lock gate = new();
    private readonly DurationHistogram intervals = new();
    private double lastDrawnEnd = double.NaN;
    private double windowStart = double.NaN;
    private int windowFrames;
    private int windowDrawn;
    private double windowWork;
    private double windowDrawWork;
    private double runStart = double.NaN;
    private double lastFrame;
    private long peakManaged;
    private long peakNative;
    private long peakInScene;
    private string scene = string.Empty;
    private string firstScene = string.Empty;
    private double firstSceneAt;

    public long Frames { get; private set; }

    public long Drawn { get; private set; }

    public double EngineFps { get; private set; }

    public double DrawnFps { get; private set; }

    /// <summary>Mean milliseconds of an undrawn engine frame's work.</summary>
    public double FrameMs { get; private set; }

    /// <summary>Mean milliseconds of a drawn frame, drawing and presenting included.</summary>
    public double DrawMs { get; private set; }

    /// <summary>The longest frame's work beyond drawing, in milliseconds, and which frame it was (1-based).</summary>
    public double WorstMs { get; private set; }

    public long WorstFrame { get; private set; }

    /// <summary>Frames whose work beyond drawing took longer than <see cref="StallMs"/>.</summary>
    public long Stalls { get; private set; }

    /// <summary>Seconds from the process's start to the end of the first drawn frame; NaN before one.</summary>
    public double FirstDrawnAt { get; private set; } = double.NaN;

    /// <summary>The longest drawn frame as a whole (drawing and presenting included), in milliseconds.</summary>
    public double WorstDrawnMs { get; private set; }

    /// <summary>
    /// The longest time between two drawn frames shown, in milliseconds, and which drawn frame ended it
    /// (1-based): with drawing on a thread of its own, what a player sees of a stall is this.
    /// </summary>
    public double WorstIntervalMs { get; private set; }

    public long WorstIntervalFrame { get; private set; }

    /// <summary>
    /// Counts a frame from <paramref name="start"/> to <paramref name="end"/>; <paramref name="drawing"/>
    /// is the part of it spent drawing and presenting, taken from the renderer when not given. A
    /// drawn frame whose drawing is not known counts only towards <see cref="WorstDrawnMs"/>.
    /// True when the half-second numbers changed.
    /// </summary>
    public bool Add(double start, double end, bool drawn, double drawing = double.NaN)
    {
        lock (gate)
        {
            return AddFrame(start, end, drawn, drawing);
        }
    }

    /// <summary>Counts a frame drawn on the drawing thread from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public void AddDrawn(double start, double end)
    {
        lock (gate)
        {
            CountDrawn(start, end);
        }
    }

    private bool AddFrame(double start, double end, bool drawn, double drawing)
    {
        if (drawn && double.IsNaN(drawing))
        {
            drawing = Rendering.DrawTiming.DrawingOf(start, end);
        }

        if (double.IsNaN(runStart))
        {
            runStart = start;
            windowStart = start;
            SampleMemory();
        }

        lastFrame = end;
        Frames++;
        windowFrames++;
        var work = (end - start) * 1000;
        if (drawn)
        {
            CountDrawn(start, end);
        }
        else
        {
            windowWork += end - start;
        }

        var beyondDrawing = !drawn ? work : double.IsNaN(drawing) ? double.NaN : work - (drawing * 1000);
        if (beyondDrawing > StallMs)
        {
            Stalls++;
        }

        if (beyondDrawing > WorstMs)
        {
            WorstMs = beyondDrawing;
            WorstFrame = Frames;
        }

        var span = end - windowStart;
        if (span < Window)
        {
            return false;
        }

        EngineFps = windowFrames / span;
        DrawnFps = windowDrawn / span;
        FrameMs = windowFrames > windowDrawn ? windowWork / (windowFrames - windowDrawn) * 1000 : 0;
        DrawMs = windowDrawn > 0 ? windowDrawWork / windowDrawn * 1000 : 0;
        windowStart = end;
        windowFrames = windowDrawn = 0;
        windowWork = windowDrawWork = 0;
        SampleMemory();
        return true;
    }

    private void CountDrawn(double start, double end)
    {
        var seconds = end - start;
        Drawn++;
        windowDrawn++;
        windowDrawWork += seconds;
        WorstDrawnMs = Math.Max(WorstDrawnMs, seconds * 1000);

        // From one frame shown to the next; the first has none before it.
        if (!double.IsNaN(lastDrawnEnd))
        {
            var interval = end - lastDrawnEnd;
            intervals.Add(interval);
            if (interval * 1000 > WorstIntervalMs)
            {
                WorstIntervalMs = interval * 1000;
                WorstIntervalFrame = Drawn;
            }
        }

        lastDrawnEnd = end;
        if (double.IsNaN(FirstDrawnAt))
        {
            FirstDrawnAt = ProcessAge();
        }
    }

    /// <summary>
    /// A new scene is showing and what the scene before it held was given back: from here the memory
    /// it holds is counted apart as well, since getting there may have taken more, as a song's render does.
    /// </summary>
    public void SceneOpened(string name)
    {
        scene = name;
        peakInScene = 0;
        SampleMemory();
    }

    /// <summary>Seconds from the first frame's start to the last frame's end.</summary>
    public double RunSeconds => double.IsNaN(runStart) ? 0 : lastFrame - runStart;

    public string Summary()
    {
        lock (gate)
        {
            return Describe();
        }
    }

    private string Describe()
    {
        SampleMemory();
        var seconds = RunSeconds;
        var engine = seconds > 0 ? Frames / seconds : 0;
        var drawn = seconds > 0 ? Drawn / seconds : 0;
        var worstDrawn = Drawn > 0 ? $", the longest drawn frame {WorstDrawnMs:0.0} ms with its drawing, the first drawn {FirstDrawnAt:0.000} s after the start" : string.Empty;
        var interval = intervals.Count > 0
            ? $", drawn frames apart {intervals.Percentile(0.5):0.0} ms at the median, {intervals.Percentile(0.99):0.0} ms p99, {WorstIntervalMs:0.0} ms at most (drawn frame {WorstIntervalFrame})"
            : string.Empty;
        var shown = firstScene.Length > 0 ? $", {firstScene} shown {firstSceneAt:0.000} s after the start" : string.Empty;
        return $"Ran {Frames} engine frames ({engine:0.0}/s) and drew {Drawn} ({drawn:0.0}/s) in {seconds:0.00} s; "
            + $"the longest frame's work {WorstMs:0.00} ms beyond drawing (frame {WorstFrame}), {Stalls} over {StallMs:0} ms{worstDrawn}{interval}{shown}; "
            + $"memory {Megabytes(peakManaged + peakNative)} MB at most ({Megabytes(peakManaged)} MB managed heap, {Megabytes(peakNative)} MB native buffers)"
            + (scene.Length > 0 ? $", {Megabytes(peakInScene)} MB at most in {scene}; " : "; ")
            + $"resident {Megabytes(PeakResident())} MB at most; {GC.GetTotalAllocatedBytes() / 1024} KB allocated, {GC.CollectionCount(0)} collections";
    }

    /// <summary>
    /// A scene is on the screen from this frame: the first one after the game manager's own is
    /// timed from the process's start.
    /// </summary>
    public void SceneShown(string name)
    {
        lock (gate)
        {
            if (firstScene.Length == 0 && name != Qirra.Game.QirraGame.FirstScene)
            {
                firstScene = name;
                firstSceneAt = ProcessAge();
            }
        }
    }

    /// <summary>Seconds since the process started: the runtime's own start-up included.</summary>
    public static double ProcessAge() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;

    // The process's whole resident memory at its highest (runtime, code and libraries included), beside what the game itself holds.
    private static long PeakResident()
    {
        using var self = Process.GetCurrentProcess();
        return self.PeakWorkingSet64;
    }

    private static long Megabytes(long bytes) => (bytes + (512 * 1024)) / (1024 * 1024);

    // Sampled twice a second and at the end: the heap as the collector last left it, without forcing one.
    private void SampleMemory()
    {
        var managed = GC.GetTotalMemory(forceFullCollection: false);
        peakManaged = Math.Max(peakManaged, managed);
        peakNative = Math.Max(peakNative, NativeBuffers.Bytes);
        peakInScene = Math.Max(peakInScene, managed + NativeBuffers.Bytes);
    }
}
