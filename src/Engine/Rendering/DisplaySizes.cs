namespace Skyway.Engine;

/// <summary>The window sizes the options offer, where the screen has room for them.</summary>
public static class DisplaySizes
{
    public static readonly (int Width, int Height)[] Common =
    [
        (800, 600), (1024, 768), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160),
    ];

    /// <summary>The common sizes no larger than <paramref name="screenWidth"/> × <paramref name="screenHeight"/> (all of them for an unknown screen, 0).</summary>
    public static List<(int Width, int Height)> Fitting(int screenWidth, int screenHeight)
    {
        var sizes = new List<(int, int)>();
        foreach (var s in Common)
            if (screenWidth <= 0 || screenHeight <= 0 || (s.Width <= screenWidth && s.Height <= screenHeight)) sizes.Add(s);
        if (sizes.Count == 0) sizes.Add(Common[0]);
        return sizes;
    }
}
