using System.Runtime.InteropServices;

namespace Qirra.Desktop.Hosting;

/// <summary>
/// Typed text (the editor's titles) takes the characters the keyboard gives; on Linux the window
/// library's input method need not read the locale's compose table (thousands of lines of dead-key
/// sequences), which takes a good part of opening the window. A compose file the player set is
/// left as it is, so a player who composes characters keeps that way of typing.
/// </summary>
internal static partial class InputMethod
{
    private const string ComposeFile = "XCOMPOSEFILE";

    public static void SkipComposeTable()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(ComposeFile) != null)
        {
            return;
        }

        // The window library reads the process's own environment, which only libc can change.
        _ = SetEnvironment(ComposeFile, "/dev/null", overwrite: 0);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnvironment(string name, string value, int overwrite);
}
