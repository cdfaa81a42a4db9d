using System.Runtime.InteropServices;

namespace Qirra.Desktop.Rendering;

/// <summary>
/// The window's GL context, handed from the thread that made the window to the one that draws
/// and back before the window closes. Only the context and the surface it draws to move; the
/// window library keeps its window on the main thread. Linux (GLX) only: elsewhere
/// <see cref="TryRelease"/> says no and the window draws on its main thread as before.
/// </summary>
internal sealed partial class GlContext
{
    private const string Gl = "libGL.so.1";

    private readonly nint display;
    private readonly nint drawable;
    private readonly nint context;

    private GlContext(nint display, nint drawable, nint context)
    {
        this.display = display;
        this.drawable = drawable;
        this.context = context;
    }

    /// <summary>
    /// Takes the context current on this thread and lets go of it here, so another thread can make
    /// it its own; null (and the context still current here) where that cannot be done.
    /// </summary>
    public static GlContext? TryRelease(out string why)
    {
        why = string.Empty;
        if (!OperatingSystem.IsLinux())
        {
            why = "handing the GL context to another thread is done on Linux only";
            return null;
        }

        try
        {
            var context = glXGetCurrentContext();
            var display = glXGetCurrentDisplay();
            var drawable = glXGetCurrentDrawable();
            if (context == 0 || display == 0 || drawable == 0)
            {
                why = "no GL context is current on the window's thread";
                return null;
            }

            if (glXMakeCurrent(display, 0, 0) == 0)
            {
                why = "the GL context could not be let go";
                return null;
            }

            return new GlContext(display, drawable, context);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = e.Message;
            return null;
        }
    }

    /// <summary>Makes the context current on the calling thread; false when the driver refuses.</summary>
    public bool MakeCurrent() => glXMakeCurrent(display, drawable, context) != 0;

    /// <summary>Lets go of the context on the calling thread.</summary>
    public void Release() => glXMakeCurrent(display, 0, 0);

    [LibraryImport(Gl)]
    private static partial nint glXGetCurrentContext();

    [LibraryImport(Gl)]
    private static partial nint glXGetCurrentDisplay();

    [LibraryImport(Gl)]
    private static partial nint glXGetCurrentDrawable();

    [LibraryImport(Gl)]
    private static partial int glXMakeCurrent(nint display, nint drawable, nint context);
}
