using Qirra.Desktop.Audio;
using Qirra.Desktop.Input;
using Raylib_cs;

namespace Qirra.Desktop.Hosting;

/// <summary>
/// The window being opened, and what opens beside it on workers meanwhile: the window's icon, the input hook's symbols, and
/// the sound device once the command line has been read and found good (a wrong one says why and
/// nothing else). Made before the window, so the workers start first; <see cref="Open"/> makes
/// the window on the calling thread, which keeps it.
/// </summary>
internal sealed class WindowOpening
{
    private const int Width = 1280;
    private const int Height = 720;

    private bool opened;

    private readonly Lazy<Task<RaylibAudioDevice?>> audio = new(() => Task.Run(RaylibAudioDevice.TryOpen));

    /// <summary>The sound device, opening on a worker from the first time it is asked for.</summary>
    public Task<RaylibAudioDevice?> Audio => audio.Value;

    public Task<byte[][]> Icon { get; } = Task.Run(WindowIcon.Paint);

    /// <summary>Starts what can be read before the window is there: the symbols its input hook needs.</summary>
    public WindowOpening() => WindowEventHook.BeginReading();

    /// <summary>Makes the window, 1280x720 unless a size is given; false, said on the error stream, when none opens.</summary>
    public bool Open((int Width, int Height)? size)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        InputMethod.SkipComposeTable();
        Raylib.InitWindow(size?.Width ?? Width, size?.Height ?? Height, "Qirra");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("qirra: no window could be opened (is there a display?). Use --headless to run without one.");
            return false;
        }

        opened = true;
        Raylib.SetExitKey(KeyboardKey.Null);
        return true;
    }

    /// <summary>Gives back the window and the sound device when the run will not play in them.</summary>
    public void Abandon()
    {
        try
        {
            if (audio.IsValueCreated)
            {
                audio.Value.Result?.Dispose();
            }
        }
        finally
        {
            if (opened)
            {
                opened = false;
                Raylib.CloseWindow();
            }
        }
    }
}
