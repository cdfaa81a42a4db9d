using Qirra.Desktop.Input;
using Qirra.Desktop.Rendering;
using Qirra.Engine.Rendering;
using Raylib_cs;

namespace Qirra.Desktop.Hosting;

/// <summary>
/// Drawing on the main thread, inside the engine frame, where the GL context cannot be handed to
/// another thread: input waits while a frame draws.
/// </summary>
internal sealed class InlineDrawing : IWindowDrawing
{
    private readonly RaylibRenderer renderer = new();
    private long drawn;
    private bool saved = true;

    public bool Threaded => false;

    public bool Idle => true;

    public long Drawn => drawn;

    public int RefreshRate => Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());

    public IRenderer BeginFrame(bool forScreenshot)
    {
        WindowEventHook.ApplyResize();
        Raylib.BeginDrawing();
        renderer.WaitForPictures = forScreenshot;
        return renderer;
    }

    public void EndFrame(string? screenshotPath)
    {
        // EndDrawing would poll input itself and so drop the key presses that came during the draw
        // before the loop's own poll sees them: flush and swap without polling.
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
        drawn++;
        if (screenshotPath != null)
        {
            saved = Screenshot.Save(screenshotPath);
        }
    }

    public void ThrowIfFailed()
    {
    }

    public bool Finish() => saved;

    public void Dispose() => renderer.Dispose();
}
