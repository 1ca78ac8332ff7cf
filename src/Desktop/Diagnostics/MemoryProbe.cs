using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Skyway.Desktop.Diagnostics;

/// <summary>
/// Where a window run's memory goes, one line per scene start, for soaks that look for what a scene load keeps:
/// the managed heap (live, committed, fragmented), the C library's heap (in use, free but held, mapped), the
/// process's resident and private bytes, and the GPU cache's entries. Off unless <see cref="Variable"/> names a
/// file; a line is written only at a scene start, so the frame loop never pays for it.
/// </summary>
public sealed class MemoryProbe
{
    public const string Variable = "SKYWAY_MEMORY_PROBE";

    private readonly string _path;
    private int _scenes;

    private MemoryProbe(string path) => _path = path;

    /// <summary>The probe the environment asks for, or null.</summary>
    public static MemoryProbe? FromEnvironment()
    {
        string? path = Environment.GetEnvironmentVariable(Variable);
        return string.IsNullOrWhiteSpace(path) ? null : new MemoryProbe(path);
    }

    /// <summary>Appends one line for the scene that just started; a write that fails only loses the line.</summary>
    public void SceneStarted(string scene, int gpuMeshes, int gpuTextures, int gpuUploads, long gpuBytes, double collectMs)
    {
        _scenes++;
        var gc = GC.GetGCMemoryInfo();
        var line = string.Create(CultureInfo.InvariantCulture,
            $"scene={_scenes} name={scene} rss_kb={ResidentKb()} private_mb={Mb(Process.GetCurrentProcess().PrivateMemorySize64)} " +
            $"gc_heap_mb={Mb(gc.HeapSizeBytes)} gc_committed_mb={Mb(gc.TotalCommittedBytes)} gc_fragmented_mb={Mb(gc.FragmentedBytes)} " +
            $"gc_count={GC.CollectionCount(0)} {CHeap()} gpu_meshes={gpuMeshes} gpu_textures={gpuTextures} gpu_uploads={gpuUploads} gpu_mb={Mb(gpuBytes)} collect_ms={collectMs:F1}\n");
        try { File.AppendAllText(_path, line); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static string Mb(long bytes) => (bytes / 1048576.0).ToString("F1", CultureInfo.InvariantCulture);

    private static long ResidentKb()
    {
        try
        {
            foreach (var l in File.ReadLines("/proc/self/status"))
                if (l.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(l.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        return -1;
    }

    // glibc's own account of its heap: what is handed out, what it holds free, and what it mapped for large blocks.
    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
    }

    [DllImport("libc", EntryPoint = "mallinfo2")]
    private static extern MallInfo2 NativeMallInfo2();

    private static string CHeap()
    {
        if (!OperatingSystem.IsLinux()) return "c_heap=n/a";
        try
        {
            var m = NativeMallInfo2();
            return $"c_arena_mb={Mb((long)m.Arena)} c_used_mb={Mb((long)m.Uordblks)} c_free_mb={Mb((long)m.Fordblks)} c_mapped_mb={Mb((long)m.Hblkhd)}";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "c_heap=n/a";
        }
    }
}
