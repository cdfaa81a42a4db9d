using System.Globalization;
using Qirra.Desktop.CommandLine;
using Qirra.Desktop.Rendering;
using Qirra.Engine.Input;
using Qirra.Game.Tools;
using Raylib_cs;

namespace Qirra.Desktop.Hosting;

/// <summary>
/// Runs the window at a fixed step of game time, however long a frame takes to draw and write,
/// and writes every drawn frame to a folder as a PNG: what a player would have seen, frame by
/// frame, without the machine's speed in it. The frames' flashes are measured as they are written
/// and summed up in one JSON line at the end.
/// </summary>
internal static class FrameCapture
{
    public static unsafe int Run(GameSession session, RaylibRenderer renderer, LaunchOptions options)
    {
        var world = session.World;
        var folder = Path.GetFullPath(options.CaptureDir!);
        Directory.CreateDirectory(folder);
        var input = new InputFrame();
        var step = 1.0 / options.CaptureFps;
        var meter = new FlashMeter();
        var time = 0.0;
        var written = 0;
        var exitCode = 0;
        while (!Raylib.WindowShouldClose() && !world.QuitRequested && !session.StopRequested)
        {
            if (options.Frames is int limit && written >= limit)
            {
                break;
            }

            Raylib.PollInputEvents();
            world.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            time += step;
            if (time < options.CaptureFrom)
            {
                world.RunFrame(input, step, null);
                continue;
            }

            Raylib.BeginDrawing();
            renderer.WaitForPictures = true;
            world.RunFrame(input, step, renderer);
            Rlgl.DrawRenderBatchActive();
            Raylib.SwapScreenBuffer();

            var image = Raylib.LoadImageFromScreen();
            meter.Add(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4), image.Width, image.Height, time);
            var path = Path.Combine(folder, "frame-" + written.ToString("D6", CultureInfo.InvariantCulture) + ".png");
            if (!Raylib.ExportImage(image, path))
            {
                world.Log.Error($"The frame could not be written to {path}.");
                exitCode = 1;
            }

            Raylib.UnloadImage(image);
            written++;
            session.FlushLogIfDue();
        }

        var (flashes, at) = meter.Busiest();
        Console.Out.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{{\"capture\": \"{folder.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal)}\", \"frames\": {written}, \"fps\": {options.CaptureFps}, \"from\": {options.CaptureFrom}, \"flashes_in_busiest_second\": {flashes}, \"at\": {at:0.###}, \"largest_area\": {meter.LargestArea:0.####}, \"changes\": {meter.Changes.Count}, \"passes\": {(meter.Passes ? "true" : "false")}}}"));
        return session.SignalExitCode ?? exitCode;
    }
}
