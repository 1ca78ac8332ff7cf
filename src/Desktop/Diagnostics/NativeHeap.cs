using System.Runtime.InteropServices;

namespace Skyway.Desktop.Diagnostics;

/// <summary>
/// The C heap that the graphics driver and the window library allocate from. A scene change frees a scene's
/// GPU copies of meshes, textures and text atlases (in a software driver those are plain heap blocks), but the
/// C library keeps freed blocks for reuse and hands little back to the system, so a window run's size crept up
/// load after load. Trimming once a scene is in place returns what is free.
/// </summary>
public static class NativeHeap
{
    private static bool _unavailable;

    /// <summary>Gives freed native memory back to the system (glibc on Linux; elsewhere nothing). True when it did.</summary>
    public static bool Trim()
    {
        if (_unavailable || !OperatingSystem.IsLinux()) return false;
        try { return MallocTrim(0) != 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true; // a C library without it (musl): nothing to do
            return false;
        }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
#pragma warning disable SYSLIB1054 // a plain DllImport keeps this free of generated marshalling code
    private static extern int MallocTrim(nuint pad);
#pragma warning restore SYSLIB1054
}
