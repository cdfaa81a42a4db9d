using System.Runtime.InteropServices;

namespace Qirra.Engine.Storage;

/// <summary>The running user's home folder: $HOME, or where HOME is unset, the system's account entry.</summary>
public static partial class UserHome
{
    /// <summary>The home folder as a full path; null when neither HOME nor the account entry gives one.</summary>
    public static string? Find() => Choose(Environment.GetEnvironmentVariable("HOME"), AccountHome);

    /// <summary>HOME when it is a full path, else the account's home when that is one, else null.</summary>
    internal static string? Choose(string? home, Func<string?> accountHome)
    {
        if (OperatingSystem.IsWindows())
        {
            var profile = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return profile.Length > 0 ? profile : null;
        }

        if (!string.IsNullOrWhiteSpace(home) && Path.IsPathRooted(home))
        {
            return home;
        }

        var account = accountHome();
        return !string.IsNullOrWhiteSpace(account) && Path.IsPathRooted(account) ? account : null;
    }

    // struct passwd: name, password, uid and gid, then (Linux) gecos, dir; macOS has change and class before gecos.
    private static string? AccountHome()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return null;
        }

        var entry = Getpwuid(Geteuid());
        if (entry == IntPtr.Zero)
        {
            return null;
        }

        var dirOffset = OperatingSystem.IsMacOS() ? 48 : 32;
        return Marshal.PtrToStringUTF8(Marshal.ReadIntPtr(entry, dirOffset));
    }

    [LibraryImport("libc", EntryPoint = "getpwuid")]
    private static partial IntPtr Getpwuid(uint uid);

    [LibraryImport("libc", EntryPoint = "geteuid")]
    private static partial uint Geteuid();
}
