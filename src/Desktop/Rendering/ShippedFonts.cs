namespace Skyway.Desktop.Rendering;

/// <summary>
/// The fonts the game brings along, in the "fonts" folder beside the executable (licence files with them):
/// DejaVu Sans, regular and bold, cut down to Latin, Greek, Cyrillic and common symbols, so text looks the
/// same on every machine. Letters of other scripts come from the machine's fonts.
/// </summary>
public static class ShippedFonts
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "fonts");

    /// <summary>The path of <paramref name="file"/> in <paramref name="folder"/>, or null when it is not there.</summary>
    public static string? Find(string folder, string file)
    {
        string path = Path.Combine(folder, file);
        return File.Exists(path) ? path : null;
    }
}
