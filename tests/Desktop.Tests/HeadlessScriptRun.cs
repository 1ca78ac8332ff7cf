using Skyway.Desktop.Hosting;
using Skyway.TestSupport;

namespace Skyway.Desktop.Tests;

/// <summary>
/// A headless game run driven by a script, in a data folder of its own that goes when the run is disposed. The
/// game's class-wide values are put back before and after, so runs in one process start alike.
/// </summary>
public sealed class HeadlessScriptRun : IDisposable
{
    private readonly string _dir;

    public HeadlessScriptRun(string name)
    {
        _dir = Path.Combine(Path.GetTempPath(), "skyway-" + name + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
    }

    public string DataDir => Path.Combine(_dir, "data");

    /// <summary>Runs <paramref name="script"/> with <paramref name="options"/> besides the headless, data folder and script ones.</summary>
    public (int Exit, string Err) Run(string script, params string[] options)
    {
        string path = Path.Combine(_dir, "run.script");
        File.WriteAllText(path, script);
        var args = new List<string> { "--headless", "--data-dir", DataDir, "--script", path };
        args.AddRange(options);
        var parsed = OptionParser.Parse(args, out var error) ?? throw new InvalidOperationException(error);
        var stderr = new StringWriter();
        var session = new GameSession(parsed, new StringWriter(), stderr);
        using var host = new HeadlessHost();
        int exit = session.Run(host);
        return (exit, stderr.ToString());
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
