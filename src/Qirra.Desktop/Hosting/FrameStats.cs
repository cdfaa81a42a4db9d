namespace Qirra.Desktop.Hosting;

/// <summary>
/// Engine frames and drawn frames per second, and the time a frame's work takes, over windows of
/// half a second for the overlay and over the whole run for the exit line. Times come from the
/// host's double clock.
/// </summary>
internal sealed class FrameStats
{
    private const double Window = 0.5;

    private double windowStart = double.NaN;
    private int windowFrames;
    private int windowDrawn;
    private double windowWork;
    private double windowDrawWork;
    private double runStart = double.NaN;
    private double lastFrame;

    public long Frames { get; private set; }

    public long Drawn { get; private set; }

    public double EngineFps { get; private set; }

    public double DrawnFps { get; private set; }

    /// <summary>Mean milliseconds of an undrawn engine frame's work.</summary>
    public double FrameMs { get; private set; }

    /// <summary>Mean milliseconds of a drawn frame, drawing and presenting included.</summary>
    public double DrawMs { get; private set; }

    /// <summary>True when the half-second numbers changed.</summary>
    public bool Add(double start, double end, bool drawn)
    {
        if (double.IsNaN(runStart))
        {
            runStart = start;
            windowStart = start;
        }

        lastFrame = end;
        Frames++;
        windowFrames++;
        if (drawn)
        {
            Drawn++;
            windowDrawn++;
            windowDrawWork += end - start;
        }
        else
        {
            windowWork += end - start;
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
        return true;
    }

    public string Summary()
    {
        var seconds = double.IsNaN(runStart) ? 0 : lastFrame - runStart;
        var engine = seconds > 0 ? Frames / seconds : 0;
        var drawn = seconds > 0 ? Drawn / seconds : 0;
        return $"Ran {Frames} engine frames ({engine:0.0}/s) and drew {Drawn} ({drawn:0.0}/s) in {seconds:0.00} s";
    }
}
