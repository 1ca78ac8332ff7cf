using Microsoft.Win32.SafeHandles;

namespace Skyway.Engine;

/// <summary>
/// The lock file that keeps a second game off a data folder. Held open for the game's life with the kernel's
/// exclusive advisory lock on it (flock on Linux and macOS, the exclusive share on Windows), which the kernel
/// drops when the process ends however it ends, and which no runtime setting turns off. Before each save the
/// store asks <see cref="StillHeld"/>: a lock file deleted or replaced under a running game no longer keeps
/// others out, so the game must stop writing rather than overwrite whoever came in.
/// </summary>
internal sealed class FolderLock
{
    private readonly string _path;
    private SafeFileHandle? _handle;

    public FolderLock(string path) => _path = path;

    public string Path => _path;
    public bool IsTaken => _handle != null;

    /// <summary>
    /// Takes the lock. Throws <see cref="PreferenceFolderInUseException"/> when another process holds it; false,
    /// with the reason, when the lock file cannot be opened (a read-only folder that has none yet, a folder in its place).
    /// </summary>
    public bool TryTake(out string? problem)
    {
        if (_handle != null) { problem = null; return true; }
        var handle = Open(out problem);
        if (handle == null) return false;
        switch (UnixFiles.TryLock(handle, out int errno))
        {
            case UnixFiles.LockResult.HeldByAnother:
                handle.Dispose();
                throw InUse();
            case UnixFiles.LockResult.Failed:
                // A file system without advisory locks (some network mounts): the open's own share lock is all there is.
                Log.Write($"The lock on {_path} is only as strong as the runtime's own (flock failed: {System.Runtime.InteropServices.Marshal.GetPInvokeErrorMessage(errno)}).");
                break;
        }
        _handle = handle;
        return true;
    }

    private SafeFileHandle? Open(out string? problem)
    {
        problem = null;
        try { return File.OpenHandle(_path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None); }
        catch (IOException e) when (IsHeldByAnother(e)) { throw InUse(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = Directory.Exists(_path) ? "it is a folder" : e is UnauthorizedAccessException ? "permission denied" : Log.Reason(e);
        }
        // A lock file we may not write (another user's, a read-only folder) still locks when opened to read.
        try
        {
            var handle = File.OpenHandle(_path, FileMode.Open, FileAccess.Read, FileShare.None);
            problem = null;
            return handle;
        }
        catch (IOException e) when (IsHeldByAnother(e)) { throw InUse(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>
    /// True while the lock file at its path is still the very file this lock holds (same device and inode). False
    /// when it was deleted or replaced: another game may have taken the folder since. Where the system cannot tell
    /// (not Linux), true; on Windows the held file cannot be deleted or replaced anyway.
    /// </summary>
    public bool StillHeld()
    {
        var handle = _handle;
        if (handle == null) return false;
        if (UnixFiles.StatHandle(handle, out var held) != 0) return true;
        int errno = UnixFiles.StatPath(_path, out var now);
        if (errno == UnixFiles.ENoSys) return true;
        return errno == 0 && now.Inode == held.Inode && now.Device == held.Device;
    }

    public void Release()
    {
        _handle?.Dispose();
        _handle = null;
    }

    private PreferenceFolderInUseException InUse() => new(System.IO.Path.GetDirectoryName(_path)!);

    // The open's exclusive share was refused: EWOULDBLOCK on Linux (11) and macOS (35), a sharing violation on Windows.
    private static bool IsHeldByAnother(IOException e) =>
        e.HResult == 11 || e.HResult == 35 || e.HResult == unchecked((int)0x80070020) || e.HResult == unchecked((int)0x80070021);
}
