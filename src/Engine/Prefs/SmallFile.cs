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
        var check = Check(path, maxBytes);
        if (check.Status != SmallFileStatus.Read) return check;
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

    /// <summary>
    /// What <see cref="Read"/> would find, without opening the file: Read for a regular file within the cap (or one
    /// that cannot be told apart without opening it, off Linux), else why not. For files another reader opens.
    /// </summary>
    public static SmallFileResult Check(string path, int maxBytes) => Probe(path, maxBytes, out string? why) switch
    {
        SmallFileStatus.Missing => new(SmallFileStatus.Missing, null, "it does not exist"),
        SmallFileStatus.NotRegular => new(SmallFileStatus.NotRegular, null, why ?? "it is not a regular file"),
        SmallFileStatus.TooLarge => new(SmallFileStatus.TooLarge, null, TooLargeText(maxBytes)),
        SmallFileStatus.Unreadable => new(SmallFileStatus.Unreadable, null, why),
        _ => new(SmallFileStatus.Read, null, null),
    };

    private static string TooLargeText(int maxBytes) =>
        maxBytes >= 1 << 20 ? $"it is larger than {maxBytes >> 20} MB" : $"it is larger than {maxBytes >> 10} KB";

    // What the path is, without opening it. Read means "a regular file of fitting size, or unknown: try it".
    private static SmallFileStatus Probe(string path, int maxBytes, out string? why)
    {
        why = null;
        if (string.IsNullOrEmpty(path) || path.Contains('\0')) { why = "the path is empty or invalid"; return SmallFileStatus.Unreadable; }
        if (!OperatingSystem.IsLinux())
        {
            if (Directory.Exists(path)) { why = "it is a folder"; return SmallFileStatus.NotRegular; }
            return SmallFileStatus.Read;
        }
        int errno = UnixFiles.StatPath(path, out var status);
        if (errno != 0)
        {
            if (errno == UnixFiles.ENoEnt || errno == UnixFiles.ENotDir) return SmallFileStatus.Missing;
            if (errno == UnixFiles.ENoSys) return SmallFileStatus.Read;
            why = Marshal.GetPInvokeErrorMessage(errno);
            return SmallFileStatus.Unreadable;
        }
        if (status.Type != UnixFiles.TypeRegular)
        {
            why = status.Type switch
            {
                UnixFiles.TypeFolder => "it is a folder",
                UnixFiles.TypePipe => "it is a pipe",
                UnixFiles.TypeCharDevice or UnixFiles.TypeBlockDevice => "it is a device",
                UnixFiles.TypeSocket => "it is a socket",
                _ => "it is not a regular file",
            };
            return SmallFileStatus.NotRegular;
        }
        if (status.Size > (ulong)maxBytes) return SmallFileStatus.TooLarge;
        return SmallFileStatus.Read;
    }
}
