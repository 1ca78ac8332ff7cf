using System.Diagnostics;
using Skyway.Engine;

namespace Skyway.Desktop.Hosting;

/// <summary>The window host's services: addresses go to the desktop's opener, never through a shell.</summary>
public sealed class DesktopServices : IPlatformServices
{
    private readonly Action _quit;

    public DesktopServices(Action quit) { _quit = quit; }

    public void OpenUrl(string url)
    {
        // Checked again here: this is the last stop before another program gets the text.
        if (!Application.IsWebAddress(url))
        {
            Log.Write($"Refused to open '{url}': only http and https addresses are opened.");
            return;
        }
        var start = BuildStartInfo(url);
        try
        {
            using var process = Process.Start(start);
            Log.Write($"Opened {url} with {start.FileName}");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Write($"Could not open {url}: {e.Message}");
        }
    }

    /// <summary>The opener with the address as its one argument; no shell ever sees it.</summary>
    public static ProcessStartInfo BuildStartInfo(string url)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false, RedirectStandardOutput = false, RedirectStandardError = false };
        start.ArgumentList.Add(url);
        return start;
    }

    public void Quit() => _quit();
}
