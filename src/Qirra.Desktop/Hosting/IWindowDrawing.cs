using Qirra.Engine.Rendering;

namespace Qirra.Desktop.Hosting;

/// <summary>How the window's frames get drawn: on a thread of their own, or on the main thread between two samples.</summary>
internal interface IWindowDrawing : IDisposable
{
    /// <summary>Whether a frame's drawing leaves the main thread free (its engine frame does not include it).</summary>
    bool Threaded { get; }

    /// <summary>Whether a frame written now would be drawn at once.</summary>
    bool Idle { get; }

    /// <summary>Frames drawn and shown so far.</summary>
    long Drawn { get; }

    /// <summary>The display's refresh rate, looked at about once a second; 0 when it is not known.</summary>
    int RefreshRate { get; }

    /// <summary>Where the world draws this frame; <paramref name="forScreenshot"/> waits for every picture.</summary>
    IRenderer BeginFrame(bool forScreenshot);

    /// <summary>The frame is complete: shown (and saved to <paramref name="screenshotPath"/>) now or by the drawing thread.</summary>
    void EndFrame(string? screenshotPath);

    /// <summary>Throws what stopped the drawing, on the main thread.</summary>
    void ThrowIfFailed();

    /// <summary>Draws what is still to be drawn; false when the asked-for screenshot could not be written.</summary>
    bool Finish();
}
