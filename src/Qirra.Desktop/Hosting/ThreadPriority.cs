using System.Runtime.InteropServices;

namespace Qirra.Desktop.Hosting;

/// <summary>
/// Puts the thread that samples input ahead of the ones that draw. A software rasteriser keeps
/// every core busy while a frame draws, and on a busy machine a thread waking to sample input can
/// wait for a core for milliseconds, which is how late its presses would be stamped. Raising the
/// input thread is asked for and, where the system does not allow it (most desktops, unless the
/// player is granted real-time priority as for audio), nothing changes. Short of real-time, the
/// drawing threads are lowered instead, which needs no privilege. Linux only; nothing happens elsewhere.
/// </summary>
internal static partial class ThreadPriority
{
    // Low enough that a thread waking up to sample input takes a core from them at once.
    private const int DrawingNice = 10;

    // The lowest real-time priority: ahead of every ordinary thread, behind any real-time audio.
    // The input thread sleeps between its short frames, and the system keeps a share of each
    // second for ordinary threads whatever real-time ones do.
    private const int InputRealTimePriority = 1;
    private const int InputNice = -10;
    private const int PrioProcess = 0;
    private const int SchedFifo = 1;

    /// <summary>How far the system let the input thread be raised.</summary>
    public enum Raised
    {
        Not,
        AboveOrdinary,
        RealTime,
    }

    /// <summary>Raises the calling thread's priority as far as the system allows.</summary>
    public static Raised TryRaiseThisThread()
    {
        if (!OperatingSystem.IsLinux())
        {
            return Raised.Not;
        }

        var priority = InputRealTimePriority;
        if (sched_setscheduler(0, SchedFifo, ref priority) == 0)
        {
            return Raised.RealTime;
        }

        return setpriority(PrioProcess, gettid(), InputNice) == 0 ? Raised.AboveOrdinary : Raised.Not;
    }

    /// <summary>Lowers the calling thread's priority.</summary>
    public static void LowerThisThread()
    {
        if (OperatingSystem.IsLinux())
        {
            _ = setpriority(PrioProcess, gettid(), DrawingNice);
        }
    }

    /// <summary>Lowers the priority of this process's threads whose name starts with <paramref name="prefix"/>; how many.</summary>
    public static int LowerThreadsNamed(string prefix)
    {
        if (!OperatingSystem.IsLinux())
        {
            return 0;
        }

        var lowered = 0;
        try
        {
            foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
            {
                if (int.TryParse(Path.GetFileName(task), out var tid)
                    && File.ReadAllText(Path.Combine(task, "comm")).StartsWith(prefix, StringComparison.Ordinal)
                    && setpriority(PrioProcess, tid, DrawingNice) == 0)
                {
                    lowered++;
                }
            }
        }
        catch (IOException)
        {
            // A thread that ended while being looked at.
        }

        return lowered;
    }

    [LibraryImport("libc")]
    private static partial int setpriority(int which, int who, int prio);

    [LibraryImport("libc")]
    private static partial int gettid();

    // For a thread id of 0 Linux sets the calling thread alone, not the whole process.
    [LibraryImport("libc")]
    private static partial int sched_setscheduler(int pid, int policy, ref int priority);
}
