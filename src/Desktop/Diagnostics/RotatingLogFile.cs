using System.Text;

namespace Skyway.Desktop.Diagnostics;

/// <summary>
/// The log file in the data folder. Each start begins a new <see cref="FileName"/> (the one before becomes
/// "skyway-stunts.log.1", and so on); a file that reaches <see cref="MaxBytes"/> is rotated the same way, and at
/// most <see cref="KeptFiles"/> files are kept, so the log never holds more than a few megabytes. A file that
/// cannot be written stops the file log (said once on stderr), never the game.
/// </summary>
public sealed class RotatingLogFile : IDisposable
{
    public const string FileName = "skyway-stunts.log";
    public const long MaxBytes = 1 << 20;
    public const int KeptFiles = 3;

    private readonly string _path;
    private FileStream? _stream;
    private long _length;

    private RotatingLogFile(string path) => _path = path;

    /// <summary>The path of the file being written.</summary>
    public string Path => _path;

    /// <summary>Opens a fresh log file in <paramref name="folder"/>; null (and why) when it cannot be.</summary>
    public static RotatingLogFile? Open(string folder, out string? problem)
    {
        var file = new RotatingLogFile(System.IO.Path.Combine(folder, FileName));
        problem = file.Start();
        return problem == null ? file : null;
    }

    /// <summary>The name of the <paramref name="age"/>-th older file (0 is the current one).</summary>
    public static string NameOf(int age) => age == 0 ? FileName : $"{FileName}.{age}";

    /// <summary>Appends one line (several, if it has line breaks); false once the file has failed.</summary>
    public bool WriteLine(string line)
    {
        if (_stream == null) return false;
        byte[] bytes = Encoding.UTF8.GetBytes(line + "\n");
        try
        {
            if (_length > 0 && _length + bytes.Length > MaxBytes)
            {
                string? problem = Start();
                if (problem != null) throw new IOException(problem);
            }
            _stream!.Write(bytes);
            _stream.Flush();
            _length += bytes.Length;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Console.Error.WriteLine($"skyway-stunts: the log file {_path} cannot be written ({e.Message.TrimEnd('.')}); logging to the console only.");
            Dispose();
            return false;
        }
    }

    // Shifts the older files up by one (the oldest goes) and opens an empty current file; the problem, or null.
    private string? Start()
    {
        _stream?.Dispose();
        _stream = null;
        string folder = System.IO.Path.GetDirectoryName(_path)!;
        try
        {
            for (int age = KeptFiles - 1; age >= 1; age--)
            {
                string older = System.IO.Path.Combine(folder, NameOf(age - 1));
                string target = System.IO.Path.Combine(folder, NameOf(age));
                if (File.Exists(older)) File.Move(older, target, overwrite: true);
            }
            _stream = new FileStream(_path, FileMode.Create, FileAccess.Write, FileShare.Read | FileShare.Delete, 4096);
            _length = 0;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return e.Message.TrimEnd('.');
        }
    }

    public void Dispose()
    {
        try { _stream?.Dispose(); }
        catch (IOException) { }
        _stream = null;
    }
}
