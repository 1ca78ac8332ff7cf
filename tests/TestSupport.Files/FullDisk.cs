using System.Runtime.Versioning;

namespace Skyway.TestSupport.Files;

/// <summary>
/// A small file system of its own at a folder (a tmpfs, mounted as root), which a test fills to the last byte and
/// frees again: a full disk that root cannot write past either. Only root may mount one; <see cref="TryMount"/>
/// says so otherwise.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class FullDisk : IDisposable
{
    private readonly string _folder;
    private readonly string _filler;
    private bool _mounted;

    private FullDisk(string folder)
    {
        _folder = folder;
        _filler = Path.Combine(folder, "filler");
    }

    /// <summary>Mounts a <paramref name="kilobytes"/> KB file system at <paramref name="folder"/> (made if missing), owned by
    /// <paramref name="ownerId"/>; null, with the reason, when this process may not mount.</summary>
    public static FullDisk? TryMount(string folder, int kilobytes, out string? reason, int ownerId = 0)
    {
        reason = null;
        if (!Unprivileged.IsRoot)
        {
            reason = "a full disk needs a small file system of its own, and only root can mount one";
            return null;
        }
        Directory.CreateDirectory(folder);
        Unprivileged.RunTool("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k,uid={ownerId},gid={ownerId},mode=0755", "tmpfs", folder);
        return new FullDisk(folder) { _mounted = true };
    }

    public string Folder => _folder;

    /// <summary>Fills the file system until not one more byte fits.</summary>
    public void Fill()
    {
        using var filler = new FileStream(_filler, FileMode.Append, FileAccess.Write, FileShare.None, 1, FileOptions.WriteThrough);
        var block = new byte[4096];
        for (int size = block.Length; size > 0; size /= 2)
        {
            try { while (true) filler.Write(block, 0, size); }
            catch (IOException) { }
        }
    }

    /// <summary>The space comes back.</summary>
    public void Free() => File.Delete(_filler);

    public void Dispose()
    {
        if (!_mounted) return;
        _mounted = false;
        Unprivileged.RunTool("umount", "-l", _folder);
    }
}
