namespace Skyway.Engine;

/// <summary>The application: its identity, the platform, opening web addresses and quitting.</summary>
public static class Application
{
    public const string Identifier = "com.skywaystunts.game";
    public const string CompanyName = "Skyway Stunts";
    public const string ProductName = "Skyway Stunts";

    /// <summary>The game's version as players see it, "1.0.0 (cd8aefe49)": for the settings screen and bug reports.</summary>
    public static string Version => BuildVersion.Display;

    public static RuntimePlatform Platform => GameRuntime.Current.Platform;

    /// <summary>Opens an http or https address in the user's browser; anything else is refused and logged.</summary>
    public static bool OpenUrl(string? url)
    {
        string? address = ParseWebAddress(url);
        if (address == null)
        {
            Log.Write($"Refused to open {Describe(url)}: only http and https addresses to a host are opened.");
            return false;
        }
        Log.Write($"Opening {address}");
        GameRuntime.Current.Services.OpenUrl(address);
        return true;
    }

    public static bool IsWebAddress(string? url) => ParseWebAddress(url) != null;

    /// <summary>
    /// The address as it is to be opened, written out from what was parsed and checked (so text the check did not
    /// see, such as spaces around it, never reaches the opener); null unless it is http or https with a host. A
    /// name or password before the host (<c>https://good.com@evil.com/</c> goes to evil.com) and backslashes
    /// (which some openers read as slashes, others not) are refused: no address the game opens needs them.
    /// </summary>
    public static string? ParseWebAddress(string? url)
    {
        if (url == null || url.IndexOfAny(['\\', '\r', '\n', '\0', '\t']) >= 0) return null;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        if (string.IsNullOrEmpty(uri.Host) || uri.UserInfo.Length > 0) return null;
        return uri.AbsoluteUri;
    }

    // A refused address is outside text: quoted, cut short and with control characters shown as '?', so it cannot
    // forge log lines.
    private static string Describe(string? url)
    {
        if (url == null) return "no address";
        var shown = url.Length > 200 ? url[..200] + "…" : url;
        var chars = shown.ToCharArray();
        for (int i = 0; i < chars.Length; i++) if (char.IsControl(chars[i])) chars[i] = '?';
        return $"'{new string(chars)}'";
    }

    public static void Quit() => GameRuntime.Current.RequestQuit();
}
