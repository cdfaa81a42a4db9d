using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Qirra.Desktop.Hosting;

/// <summary>
/// raylib prints its messages to standard output, which belongs to the program's own output (the
/// tally's JSON line, a chart dump): send them to standard error instead.
/// </summary>
internal static unsafe class RaylibLog
{
    public static void ToStandardError() => Raylib.SetTraceLogCallback(&Write);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* text, sbyte* args)
    {
        var message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
        var prefix = (TraceLogLevel)level switch
        {
            TraceLogLevel.Warning => "raylib warning: ",
            TraceLogLevel.Error or TraceLogLevel.Fatal => "raylib error: ",
            _ => "raylib: ",
        };
        Console.Error.WriteLine(prefix + message);
    }
}
