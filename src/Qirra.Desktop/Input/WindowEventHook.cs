using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Qirra.Desktop.Input;

/// <summary>
/// Sees every mouse button and key event the window receives, however short: raylib keeps only
/// the state at each poll, so a click that goes down and up between two polls (one inside a draw,
/// say) would be lost. The window library's own callback setters are in raylib's library, not
/// exported but still in its symbol table (Linux); the hook finds them there, puts its callbacks in
/// front of raylib's, stamps each event and hands it on, so raylib's state keeps working. Where the
/// symbols cannot be found (other systems) it stays off and input is polled as before.
/// </summary>
internal static unsafe class WindowEventHook
{
    private const int Capacity = 1024;

    // The window system calls back on the main thread, inside the poll: one writer, one reader.
    private static readonly WindowEvent[] Events = new WindowEvent[Capacity];
    private static int count;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> previousMouse;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> previousKey;
    private static delegate* unmanaged[Cdecl]<nint, int, int, void> previousSize;
    private static nint windowHandle;

    // The newest size the window was given and not yet applied, packed as width << 32 | height; 0 for none.
    private static long pendingSize;
    private static ulong loadBase;
    private static Dictionary<string, ulong> symbols = [];
    private static Task<SymbolsRead>? reading;

    public static bool Active { get; private set; }

    /// <summary>Events dropped because more than the ring holds came between two samples.</summary>
    public static int Dropped { get; private set; }

    /// <summary>
    /// Starts reading raylib's symbol table on a worker, so the window opens meanwhile: reading the
    /// file takes tens of milliseconds that would otherwise come after the window and before its
    /// first frame. <see cref="TryInstall"/> waits for it.
    /// </summary>
    public static void BeginReading()
    {
        if (reading == null && OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture == Architecture.X64)
        {
            reading = Task.Run(ReadSymbols);
        }
    }

    /// <summary>Tries to hook the open window; false (and polling stays) where that cannot be done.</summary>
    public static bool TryInstall(out string why)
    {
        why = string.Empty;
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64)
        {
            why = "only the Linux x64 library keeps the symbols";
            return false;
        }

        BeginReading();
        var found = reading!.GetAwaiter().GetResult();
        if (found.Why != null)
        {
            why = found.Why;
            return false;
        }

        symbols = found.Symbols;
        loadBase = found.LoadBase;
        var window = (nint)Raylib.GetWindowHandle();
        windowHandle = window;
        var setMouse = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)(nint)(loadBase + symbols["glfwSetMouseButtonCallback"]);
        var setKey = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>>)(nint)(loadBase + symbols["glfwSetKeyCallback"]);
        previousMouse = setMouse(window, &OnMouseButton);
        previousKey = setKey(window, &OnKey);
        Active = true;
        return true;
    }

    // Maps raylib's library (the same one its calls bind to), then finds the setters in its file.
    private static SymbolsRead ReadSymbols()
    {
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library))
            {
                return new SymbolsRead([], 0, "raylib's library could not be loaded");
            }

            var path = LoadedLibrary("libraylib.so");
            if (path == null)
            {
                return new SymbolsRead([], 0, "raylib's library is not mapped");
            }

            var found = ElfSymbols.Find(path, "GetWindowHandle", "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwSetWindowSizeCallback");
            if (!found.ContainsKey("GetWindowHandle") || !found.ContainsKey("glfwSetMouseButtonCallback") || !found.ContainsKey("glfwSetKeyCallback")
                || !NativeLibrary.TryGetExport(library, "GetWindowHandle", out var exported))
            {
                return new SymbolsRead([], 0, "the window library's callback setters are not in raylib's symbol table");
            }

            return new SymbolsRead(found, (ulong)exported - found["GetWindowHandle"], null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or DllNotFoundException or BadImageFormatException)
        {
            return new SymbolsRead([], 0, e.Message);
        }
    }

    /// <summary>
    /// Holds the window's size changes until <see cref="ApplyResize"/> hands them to raylib: raylib
    /// sets the GL viewport as the size changes, which only the thread holding the context may do.
    /// False where the window library's size setter cannot be reached.
    /// </summary>
    public static bool TryDeferResizes()
    {
        if (!Active || !symbols.TryGetValue("glfwSetWindowSizeCallback", out var offset))
        {
            return false;
        }

        var setSize = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, void>>)(nint)(loadBase + offset);
        previousSize = setSize(windowHandle, &OnWindowSize);
        return true;
    }

    /// <summary>Gives raylib the window's newest size, if it changed; call on the thread holding the GL context.</summary>
    public static void ApplyResize()
    {
        var size = Interlocked.Exchange(ref pendingSize, 0);
        if (size != 0 && previousSize != null)
        {
            previousSize(windowHandle, (int)(size >> 32), (int)(size & 0xFFFFFFFF));
        }
    }

    /// <summary>Moves the events received since the last call into <paramref name="into"/>, oldest first.</summary>
    public static void Drain(List<WindowEvent> into)
    {
        for (var i = 0; i < count; i++)
        {
            into.Add(Events[i]);
        }

        count = 0;
    }

    private static string? LoadedLibrary(string name)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var at = line.IndexOf('/');
            if (at >= 0 && line.EndsWith(name, StringComparison.Ordinal))
            {
                return line[at..];
            }
        }

        return null;
    }

    private static void Add(in WindowEvent e)
    {
        if (count < Capacity)
        {
            Events[count++] = e;
        }
        else
        {
            Dropped++;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnWindowSize(nint window, int width, int height)
    {
        if (width > 0 && height > 0)
        {
            Interlocked.Exchange(ref pendingSize, ((long)width << 32) | (uint)height);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        // Press 1, release 0.
        if (action is 0 or 1)
        {
            Add(new WindowEvent(Mouse: true, button, action == 1, Stopwatch.GetTimestamp()));
        }

        if (previousMouse != null)
        {
            previousMouse(window, button, action, mods);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        // Press 1, release 0, held down again 2: the sampler tells a re-press from a held key's repeat.
        if (action is 0 or 1 or 2)
        {
            Add(new WindowEvent(Mouse: false, key, action != 0, Stopwatch.GetTimestamp(), Repeat: action == 2));
        }

        if (previousKey != null)
        {
            previousKey(window, key, scancode, action, mods);
        }
    }

    private sealed record SymbolsRead(Dictionary<string, ulong> Symbols, ulong LoadBase, string? Why);
}
