namespace Skyway.Engine;

/// <summary>Writes a whole file so that a crash at any moment leaves either the old file or the new one: temporary file, flushed to disk, renamed over.</summary>
public static class AtomicFile
{
    public static void Write(string path, ReadOnlySpan<byte> bytes) => Write(path, bytes, $"{path}.tmp-{Environment.ProcessId}");

    /// <summary>The same through a temporary file of the caller's naming (one the caller knows to clear up after a crash).</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, string tmp)
    {
        string? dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        try
        {
            using (var handle = File.OpenHandle(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                RandomAccess.Write(handle, bytes, 0);
                RandomAccess.FlushToDisk(handle);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>Moves a damaged file out of the way under a dated name; returns that name, or null when it could not be moved.</summary>
    public static string? MoveAside(string path)
    {
        string aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}";
        try
        {
            File.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
