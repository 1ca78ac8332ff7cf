using System.Globalization;

namespace Skyway.Desktop.Hosting;

/// <summary>
/// Where the window opens and what of it is remembered: the player's last windowed size and whether they
/// chose fullscreen, kept in the settings under <see cref="PreferenceKey"/> as "WIDTHxHEIGHT" with
/// " fullscreen" after it when chosen. A window never opens larger than 90% of the screen.
/// </summary>
public static class WindowPlacement
{
    public const string PreferenceKey = "window_size";
    public const string FullscreenWord = "fullscreen";

    /// <summary>The most of the screen, in each direction, a window opens at.</summary>
    public const float ScreenShare = 0.9f;

    public const int MinWidth = 640;
    public const int MinHeight = 360;
    public const int MaxSide = 16384;

    /// <summary>
    /// <paramref name="width"/> × <paramref name="height"/> brought within 90% of a
    /// <paramref name="screenWidth"/> × <paramref name="screenHeight"/> screen, keeping its shape; an unknown
    /// screen (0 or less) leaves it as it is.
    /// </summary>
    public static (int Width, int Height) FitToScreen(int width, int height, int screenWidth, int screenHeight)
    {
        width = Math.Clamp(width, 1, MaxSide);
        height = Math.Clamp(height, 1, MaxSide);
        if (screenWidth <= 0 || screenHeight <= 0) return (width, height);
        float maxW = screenWidth * ScreenShare, maxH = screenHeight * ScreenShare;
        float k = MathF.Min(1f, MathF.Min(maxW / width, maxH / height));
        int w = (int)MathF.Floor(width * k), h = (int)MathF.Floor(height * k);
        // Not below the window's least size unless the screen itself is smaller than that.
        if (w < MinWidth && maxW >= MinWidth && h < MinHeight && maxH >= MinHeight) { w = MinWidth; h = MinHeight; }
        return (Math.Max(1, w), Math.Max(1, h));
    }

    /// <summary>Reads a remembered "WxH" or "WxH fullscreen"; false for anything else (which is then ignored).</summary>
    public static bool TryParse(string? text, out int width, out int height, out bool fullscreen)
    {
        width = height = 0;
        fullscreen = false;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var parts = text.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length > 2 || (parts.Length == 2 && parts[1] != FullscreenWord)) return false;
        if (!TryParseSize(parts[0], out width, out height)) return false;
        fullscreen = parts.Length == 2;
        return true;
    }

    /// <summary>"WxH" with both sides whole numbers from the least window size up to <see cref="MaxSide"/>.</summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        int x = text.IndexOf('x');
        if (x <= 0 || x == text.Length - 1) return false;
        if (!int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            || !int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)) return false;
        return width >= MinWidth && height >= MinHeight && width <= MaxSide && height <= MaxSide;
    }

    public static string Format(int width, int height, bool fullscreen) =>
        string.Create(CultureInfo.InvariantCulture, $"{width}x{height}{(fullscreen ? " " + FullscreenWord : "")}");
}
