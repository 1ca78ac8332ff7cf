using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Skyway.Engine;

/// <summary>
/// The few calls of the C library the store needs and the base library does not offer: what a path is without
/// opening it (statx), which file an open handle is (its device and inode), and the kernel's advisory lock on an
/// open file (flock), which no runtime setting can switch off.
/// </summary>
internal static class UnixFiles
{
    public const int ENoEnt = 2, ENotDir = 20, ENoSys = 38;
    private const int EWouldBlockLinux = 11, EWouldBlockMac = 35;

    /// <summary>What statx said about a file: its type bits, size and identity.</summary>
    public readonly record struct Status(int Type, ulong Size, ulong Inode, ulong Device);

    public const int TypeMask = 0xF000, TypeRegular = 0x8000, TypeFolder = 0x4000, TypePipe = 0x1000;
    public const int TypeCharDevice = 0x2000, TypeBlockDevice = 0x6000, TypeSocket = 0xC000;

    /// <summary>statx of a path (following links): 0, or the errno. ENoSys where statx is not there (not Linux, an old kernel).</summary>
    public static int StatPath(string path, out Status status)
    {
        status = default;
        if (!OperatingSystem.IsLinux()) return ENoSys;
        var buffer = new byte[StatXBytes];
        try
        {
            if (StatX(AtCurrentFolder, path, 0, StatXType | StatXSize | StatXIno, buffer) != 0) return Marshal.GetLastPInvokeError();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return ENoSys; }
        status = Read(buffer);
        return 0;
    }

    /// <summary>statx of an open handle: 0, or the errno (ENoSys off Linux).</summary>
    public static int StatHandle(SafeFileHandle handle, out Status status)
    {
        status = default;
        if (!OperatingSystem.IsLinux()) return ENoSys;
        var buffer = new byte[StatXBytes];
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            if (StatX((int)handle.DangerousGetHandle(), "", AtEmptyPath, StatXType | StatXSize | StatXIno, buffer) != 0) return Marshal.GetLastPInvokeError();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return ENoSys; }
        finally
        {
            if (added) handle.DangerousRelease();
        }
        status = Read(buffer);
        return 0;
    }

    /// <summary>What <see cref="TryLock"/> found.</summary>
    public enum LockResult { Taken, HeldByAnother, Unsupported, Failed }

    /// <summary>Takes the kernel's exclusive advisory lock on an open file without waiting (Linux and macOS).</summary>
    public static LockResult TryLock(SafeFileHandle handle, out int errno)
    {
        errno = 0;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return LockResult.Unsupported;
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            if (Flock((int)handle.DangerousGetHandle(), LockExclusive | LockNoWait) == 0) return LockResult.Taken;
            errno = Marshal.GetLastPInvokeError();
            return errno == EWouldBlockLinux && OperatingSystem.IsLinux() || errno == EWouldBlockMac && OperatingSystem.IsMacOS()
                ? LockResult.HeldByAnother : LockResult.Failed;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return LockResult.Unsupported; }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    private static Status Read(byte[] buffer) => new(
        BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask,
        BitConverter.ToUInt64(buffer, SizeOffset),
        BitConverter.ToUInt64(buffer, InoOffset),
        (ulong)BitConverter.ToUInt32(buffer, DevMajorOffset) << 32 | BitConverter.ToUInt32(buffer, DevMinorOffset));

    // statx has one layout on every Linux architecture, unlike stat; it follows symbolic links with flags 0.
#pragma warning disable SYSLIB1054, CA2101 // a plain DllImport keeps this free of generated marshalling code
    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int StatX(int dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static extern int Flock(int fd, int operation);
#pragma warning restore SYSLIB1054, CA2101

    private const int StatXBytes = 256;
    private const int AtCurrentFolder = -100, AtEmptyPath = 0x1000;
    private const uint StatXType = 0x1, StatXIno = 0x100, StatXSize = 0x200;
    private const int ModeOffset = 28, InoOffset = 32, SizeOffset = 40, DevMajorOffset = 136, DevMinorOffset = 140;
    private const int LockExclusive = 2, LockNoWait = 4;
}
