using Skyway.Engine;

namespace Skyway.Desktop.Hosting;

/// <summary>
/// Writes a saved picture so that it is whole or not there: the bytes go to a temporary file beside it, are
/// flushed to disk and renamed over the path. A full disk or a folder that cannot be written leaves the old
/// file (if any) as it was and says why.
/// </summary>
public static class PictureFile
{
    public static bool TryWrite(string path, ReadOnlySpan<byte> bytes, out string? problem)
    {
        problem = null;
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problem = $"'{path}' is not a usable path ({e.Message})";
            return false;
        }
        // A rename would put the picture in place of a device or a pipe (as root, even /dev/full): only a plain
        // file is replaced. Reading with no room for a byte tells what is there without opening anything else.
        if (Directory.Exists(full) || SmallFile.Read(full, 0).Status == SmallFileStatus.NotRegular)
        {
            problem = $"'{path}' is not a plain file";
            return false;
        }
        string tmp = $"{full}.tmp-{Environment.ProcessId}";
        try
        {
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var handle = File.OpenHandle(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                RandomAccess.Write(handle, bytes, 0);
                RandomAccess.FlushToDisk(handle);
            }
            File.Move(tmp, full, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            try { File.Delete(tmp); } catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
            problem = $"could not write '{path}': {e.Message}";
            return false;
        }
    }
}
