using System.Runtime.InteropServices;

namespace Skyway.Engine;

/// <summary>
/// Reads the small files the game takes from outside (its settings, test scripts): only regular files, only up to
/// a size cap. A pipe would block the open for ever and a device (/dev/zero) never ends, so the file's type is
/// checked before it is opened and the read stops one byte past the cap whatever the file claims.
/// </summary>
public static class SmallFile
{
    /// <summary>Reads <paramref name="path"/> whole. Never throws for what the file is; the result says why not.</summary>
    public static SmallFileResult Read(string path, int maxBytes)
    {
        switch (Probe(path, maxBytes, out string? why))
        {
            case SmallFileStatus.Missing: return new(SmallFileStatus.Missing, null, "it does not exist");
            case SmallFileStatus.NotRegular: return new(SmallFileStatus.NotRegular, null, why ?? "it is not a regular file");
            case SmallFileStatus.TooLarge: return new(SmallFileStatus.TooLarge, null, TooLargeText(maxBytes));
            case SmallFileStatus.Unreadable: return new(SmallFileStatus.Unreadable, null, why);
        }
        try
        {
            using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var buffer = new byte[(int)Math.Min(maxBytes + 1L, Math.Max(RandomAccess.GetLength(handle) + 1, 4096))];
            int total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (total > maxBytes) return new(SmallFileStatus.TooLarge, null, TooLargeText(maxBytes));
                    Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
                }
                int n = RandomAccess.Read(handle, buffer.AsSpan(total), total);
                if (n == 0) break;
                total += n;
            }
            if (total > maxBytes) return new(SmallFileStatus.TooLarge, null, TooLargeText(maxBytes));
            if (total != buffer.Length) Array.Resize(ref buffer, total);
            return new(SmallFileStatus.Read, buffer, null);
        }
        catch (FileNotFoundException) { return new(SmallFileStatus.Missing, null, "it does not exist"); }
        catch (DirectoryNotFoundException) { return new(SmallFileStatus.Missing, null, "its folder does not exist"); }
        catch (UnauthorizedAccessException) when (Directory.Exists(path)) { return new(SmallFileStatus.NotRegular, null, "it is a folder"); }
        catch (UnauthorizedAccessException) { return new(SmallFileStatus.Unreadable, null, "permission denied"); }
        catch (NotSupportedException) { return new(SmallFileStatus.NotRegular, null, "it is not a regular file"); }
        catch (Exception e) when (e is IOException or ArgumentException)
        {
            return new(SmallFileStatus.Unreadable, null, Log.Reason(e));
        }
    }

    private static string TooLargeText(int maxBytes) =>
        maxBytes >= 1 << 20 ? $"it is larger than {maxBytes >> 20} MB" : $"it is larger than {maxBytes >> 10} KB";

    // What the path is, without opening it. Read means "a regular file of fitting size, or unknown: try it".
    private static SmallFileStatus Probe(string path, int maxBytes, out string? why)
    {
        why = null;
        if (string.IsNullOrEmpty(path) || path.IndexOf('\0') >= 0) { why = "the path is empty or invalid"; return SmallFileStatus.Unreadable; }
        if (!OperatingSystem.IsLinux())
        {
            if (Directory.Exists(path)) { why = "it is a folder"; return SmallFileStatus.NotRegular; }
            return SmallFileStatus.Read;
        }
        var buffer = new byte[256];
        int result;
        try { result = StatX(AtCurrentFolder, path, 0, StatXType | StatXSize, buffer); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return SmallFileStatus.Read; }
        if (result != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == ENoEnt || errno == ENotDir) return SmallFileStatus.Missing;
            if (errno == ENoSys) return SmallFileStatus.Read;
            why = Marshal.GetPInvokeErrorMessage(errno);
            return SmallFileStatus.Unreadable;
        }
        int type = BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask;
        if (type != TypeRegular)
        {
            why = type switch
            {
                TypeFolder => "it is a folder",
                TypePipe => "it is a pipe",
                TypeCharDevice or TypeBlockDevice => "it is a device",
                TypeSocket => "it is a socket",
                _ => "it is not a regular file",
            };
            return SmallFileStatus.NotRegular;
        }
        if (BitConverter.ToUInt64(buffer, SizeOffset) > (ulong)maxBytes) return SmallFileStatus.TooLarge;
        return SmallFileStatus.Read;
    }

    // statx has one layout on every Linux architecture, unlike stat; it follows symbolic links with flags 0.
    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
#pragma warning disable SYSLIB1054, CA2101 // a plain DllImport keeps this free of generated marshalling code
    private static extern int StatX(int dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
#pragma warning restore SYSLIB1054, CA2101

    private const int AtCurrentFolder = -100;
    private const uint StatXType = 0x1, StatXSize = 0x200;
    private const int ModeOffset = 28, SizeOffset = 40;
    private const int TypeMask = 0xF000, TypeRegular = 0x8000, TypeFolder = 0x4000, TypePipe = 0x1000;
    private const int TypeCharDevice = 0x2000, TypeBlockDevice = 0x6000, TypeSocket = 0xC000;
    private const int ENoEnt = 2, ENotDir = 20, ENoSys = 38;
}
