using System.Runtime.InteropServices;

namespace Qirra.Desktop.Hosting;

/// <summary>
/// Asks, before any window is made, whether a display can really be opened: raylib's window
/// set-up crashes the process when it cannot. Our raylib build draws through X11 only, so on
/// Linux the probe connects to the X server named by DISPLAY (a Wayland desktop serves it through
/// XWayland); a Wayland session without it has no display for us either.
/// </summary>
internal static class DisplayProbe
{
    public const string NoDisplayMessage = "qirra: no display could be opened; use --headless to run without a window.";

    public static unsafe bool CanOpenWindow()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return true;
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return false;
        }

        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            {
                return false;
            }

            // A null name means the display DISPLAY names; none set, or none answering, gives null.
            var display = ((delegate* unmanaged[Cdecl]<nint, nint>)open)(0);
            if (display == 0)
            {
                return false;
            }

            _ = ((delegate* unmanaged[Cdecl]<nint, int>)close)(display);
            return true;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
