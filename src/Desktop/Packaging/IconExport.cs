using Skyway.Content.Art;

namespace Skyway.Desktop.Packaging;

/// <summary>Writes the icon files a release carries into a folder: one PNG per size, the ICO and the ICNS.</summary>
public static class IconExport
{
    public const string BaseName = "skyway-stunts";

    /// <summary>The PNG of <paramref name="size"/> pixels: "skyway-stunts-256.png".</summary>
    public static string PngName(int size) => $"{BaseName}-{size}.png";

    public static void WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var pngs = new List<(int Size, byte[] Png)>();
        foreach (int size in GameIcon.Sizes)
        {
            byte[] png = IconFiles.Png(GameIcon.Rgba(size), size, size);
            File.WriteAllBytes(Path.Combine(folder, PngName(size)), png);
            pngs.Add((size, png));
        }
        File.WriteAllBytes(Path.Combine(folder, BaseName + ".ico"), IconFiles.Ico(pngs.Where(p => p.Size <= 256).ToList()));
        File.WriteAllBytes(Path.Combine(folder, BaseName + ".icns"), IconFiles.Icns(pngs.Where(p => p.Size is 16 or 32 or 64 or 128 or 256 or 512).ToList()));
    }
}
