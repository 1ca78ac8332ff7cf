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
        // Checked again here: this is the last stop before another program gets the text, and what it gets is the
        // address as parsed, not the text that came in.
        string? address = Application.ParseWebAddress(url);
        if (address == null)
        {
            Log.Write("Refused to open an address that is not an http or https address to a host.");
            return;
        }
        var start = BuildStartInfo(address);
        try
        {
            using var process = Process.Start(start);
            Log.Write($"Opened {address} with {start.FileName}");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Write($"Could not open {address}: {e.Message}");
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
