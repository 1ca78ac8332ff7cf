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
        if (!IsWebAddress(url))
        {
            Log.Write($"Refused to open '{url}': only http and https addresses are opened.");
            return false;
        }
        Log.Write($"Opening {url}");
        GameRuntime.Current.Services.OpenUrl(url!);
        return true;
    }

    public static bool IsWebAddress(string? url) =>
        url != null
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host)
        && url.IndexOfAny(['\r', '\n', '\0']) < 0;

    public static void Quit() => GameRuntime.Current.RequestQuit();
}
