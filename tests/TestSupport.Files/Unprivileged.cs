using System.Diagnostics;
using System.Runtime.Versioning;

namespace Skyway.TestSupport.Files;

/// <summary>
/// Runs a test's case in a child process as an unprivileged user. Root reads files without read permission and
/// writes into read-only folders, so a case about permissions run as root checks nothing; CI runs as root. When
/// this process is root the child runs as "nobody" (setpriv), in a folder handed to that user; otherwise it runs
/// as this user, who is unprivileged already.
/// </summary>
[SupportedOSPlatform("linux")]
public static class Unprivileged
{
    public const int NobodyId = 65534;

    /// <summary>True when this process is root, so permissions only hold in a child run as another user.</summary>
    public static bool IsRoot => Environment.IsPrivilegedProcess;

    /// <summary>
    /// A child running <c>dotnet ASSEMBLY ARGS</c>, unprivileged: as nobody when this process is root, with
    /// <paramref name="home"/> (and everything in it) handed to that user and used as its home.
    /// </summary>
    public static ProcessStartInfo Dotnet(string assembly, string home, params string[] args)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string host = DotnetHost();
        if (IsRoot)
        {
            GiveToNobody(home);
            psi.FileName = "setpriv";
            foreach (var a in new[] { $"--reuid={NobodyId}", $"--regid={NobodyId}", "--clear-groups", "--", host }) psi.ArgumentList.Add(a);
        }
        else psi.FileName = host;
        psi.ArgumentList.Add(IsRoot ? ReachableByOthers(assembly) : assembly);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["HOME"] = home;
        psi.Environment["DOTNET_CLI_HOME"] = home;
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(home, "share");
        psi.Environment["TMPDIR"] = home;
        return psi;
    }

    /// <summary>Runs the child to its end (at most <paramref name="timeout"/>): its exit code and what it printed.</summary>
    public static (int Exit, string Out, string Err) Run(ProcessStartInfo psi, TimeSpan timeout)
    {
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"could not start {psi.FileName}");
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the child did not finish in {timeout.TotalSeconds} s: {err.Result}");
        }
        return (p.ExitCode, output.Result, err.Result);
    }

    /// <summary>Hands a folder and everything in it to nobody (as root; a no-op otherwise).</summary>
    public static void GiveToNobody(string folder)
    {
        if (!IsRoot) return;
        RunTool("chown", "-R", $"{NobodyId}:{NobodyId}", folder);
        // The child must reach the folder through its parents.
        for (var d = Directory.GetParent(folder); d != null; d = d.Parent)
            if ((File.GetUnixFileMode(d.FullName) & UnixFileMode.OtherExecute) == 0)
                throw new InvalidOperationException($"{d.FullName} does not let other users through; put the test's folder elsewhere");
    }

    private static readonly object CopyLock = new();
    private static string? _copiedFrom, _copiedTo;

    // The child must read the test's binaries. A checkout in root's home sits under a folder no other user may pass,
    // so there the binaries' folder is copied once, for this test run, to a temporary folder everyone can read.
    private static string ReachableByOthers(string assembly)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(assembly))!;
        if (OthersCanRead(folder)) return assembly;
        lock (CopyLock)
        {
            if (_copiedFrom != folder)
            {
                string copy = Path.Combine(Path.GetTempPath(), "skyway-unprivileged-bin-" + Guid.NewGuid().ToString("N"));
                RunTool("cp", "-r", folder, copy);
                RunTool("chmod", "-R", "a+rX", copy);
                AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { Directory.Delete(copy, recursive: true); } catch (IOException) { } };
                (_copiedFrom, _copiedTo) = (folder, copy);
            }
            return Path.Combine(_copiedTo!, Path.GetFileName(assembly));
        }
    }

    private static bool OthersCanRead(string folder)
    {
        for (var d = new DirectoryInfo(folder); d != null; d = d.Parent)
            if ((File.GetUnixFileMode(d.FullName) & UnixFileMode.OtherExecute) == 0) return false;
        return Directory.EnumerateFiles(folder).All(f => (File.GetUnixFileMode(f) & UnixFileMode.OtherRead) != 0);
    }

    // The dotnet host this test runs under, so the child runs the same runtime.
    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h && File.Exists(h) ? h
        : Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p
        : "dotnet";

    internal static void RunTool(string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"could not start {tool}");
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{tool} {string.Join(' ', args)} failed ({p.ExitCode}): {err.Trim()}");
    }
}
