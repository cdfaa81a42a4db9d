using System.Diagnostics;
using Raylib_cs;

// The yardstick for the game's start: a window of the same library, made the same way, that draws
// one cleared frame and says when it was shown, counted as the game counts its own first frame.
var (width, height) = Size(args);
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(width, height, "Qirra bare window");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("bare-window: no window could be opened.");
    return 1;
}

Raylib.BeginDrawing();
Raylib.ClearBackground(Color.Black);
Raylib.EndDrawing();
var shown = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
Console.Error.WriteLine($"bare-window: the first drawn {shown:0.000} s after the start ({width}x{height})");
Raylib.CloseWindow();
return 0;

// --size WxH, as the game takes it; 1280x720 without.
static (int Width, int Height) Size(string[] args)
{
    var at = Array.IndexOf(args, "--size");
    if (at >= 0 && at + 1 < args.Length && args[at + 1].Split('x') is [var w, var h]
        && int.TryParse(w, out var width) && int.TryParse(h, out var height) && width > 0 && height > 0)
    {
        return (width, height);
    }

    return (1280, 720);
}
