using System.Runtime.InteropServices;

namespace Skyway.Desktop.Hosting;

/// <summary>
/// How the C library's heap treats large blocks in a window run. glibc maps a block of 128 KiB or more on its
/// own and unmaps it when freed, but after the first such free it raises that threshold to the freed size, so the
/// graphics driver's texture and buffer storage lands in the ordinary heap from then on, where each scene change
/// leaves holes the next one cannot quite reuse and the process grows scene after scene. Fixing the threshold
/// keeps large blocks mapped, so freeing one returns it to the system.
/// </summary>
internal static class NativeHeap
{
    /// <summary>glibc's own starting threshold, kept fixed.</summary>
    public const int LargeBlockBytes = 128 * 1024;

    private const int MmapThresholdOption = -3; // M_MMAP_THRESHOLD in malloc.h

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int MallOpt(int option, int value);

    /// <summary>Keeps blocks of <see cref="LargeBlockBytes"/> or more mapped on their own; true when the C library took it.</summary>
    public static bool KeepLargeBlocksMapped()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try { return MallOpt(MmapThresholdOption, LargeBlockBytes) == 1; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }
}
