using System.Runtime.InteropServices;

namespace Zelvaro.Desktop;

/// <summary>Keeps the C library's heap from growing an arena per thread.</summary>
internal static partial class NativeHeap
{
    // glibc's option number for the most arenas malloc may make.
    private const int ArenaMax = -8;

    /// <summary>
    /// The renderer, the sound and the local server each run threads that allocate natively; every one of them gets an
    /// arena of its own by default, each kept mostly empty. Two are plenty for one player's process.
    /// </summary>
    public static void LimitArenas()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = mallopt(ArenaMax, 2);
        }
        catch (EntryPointNotFoundException)
        {
            // Not glibc: its allocator has its own policy.
        }
        catch (DllNotFoundException)
        {
        }
    }

    [LibraryImport("libc")]
    private static partial int mallopt(int param, int value);
}
