using System.Runtime.Versioning;

namespace Skyway.TestSupport.Files;

/// <summary>
/// Makes a folder read-only for this process, root included, until <see cref="MakeWritable"/> or disposal. As root
/// the folder is bind-mounted read-only over itself (root obeys a read-only mount, not a folder's mode); otherwise
/// its mode loses the write bits.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class ReadOnlyFolder : IDisposable
{
    private readonly string _folder;
    private readonly UnixFileMode _mode;
    private bool _readOnly;

    public ReadOnlyFolder(string folder)
    {
        _folder = Path.GetFullPath(folder);
        _mode = File.GetUnixFileMode(_folder);
        if (Unprivileged.IsRoot)
        {
            Unprivileged.RunTool("mount", "--bind", _folder, _folder);
            try { Unprivileged.RunTool("mount", "-o", "remount,bind,ro", _folder); }
            catch
            {
                Unprivileged.RunTool("umount", "-l", _folder);
                throw;
            }
        }
        else File.SetUnixFileMode(_folder, _mode & ~(UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite));
        _readOnly = true;
    }

    /// <summary>The permission comes back: the folder is writable again, as it was.</summary>
    public void MakeWritable()
    {
        if (!_readOnly) return;
        _readOnly = false;
        if (Unprivileged.IsRoot) Unprivileged.RunTool("umount", "-l", _folder);
        else File.SetUnixFileMode(_folder, _mode);
    }

    public void Dispose() => MakeWritable();
}
