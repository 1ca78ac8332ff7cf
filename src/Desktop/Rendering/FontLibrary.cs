using System.Diagnostics;
using Raylib_cs;
using Skyway.Engine;

namespace Skyway.Desktop.Rendering;

/// <summary>
/// The UI fonts: the game's own (<see cref="ShippedFonts"/>: Latin, Greek and Cyrillic, regular and bold), else
/// the system's sans-serif font (fc-match), else Raylib's built-in font. Text is drawn from an atlas rasterised at (or just above) the size it is drawn at, so small
/// captions stay sharp and big digits are not blown up from a small atlas; atlases are made the first time a
/// size is laid out (a scene's texts are laid out when it starts) and kept.
/// Atlases hold Latin-1 plus every codepoint a text has asked for (<see cref="Require"/>); a new one makes each
/// atlas again the next time it is asked for, with glyphs the main font lacks taken from a system font that has
/// them (fontconfig on Linux, the font folders elsewhere: <see cref="FallbackFonts"/>). Glyphs no font has draw
/// as "?".
/// </summary>
public sealed unsafe class FontLibrary : IDisposable
{
    /// <summary>The atlas measured with before a text's drawn size is known.</summary>
    public const int BakeSize = 64;

    /// <summary>Up to this size every whole pixel size has its own atlas; above it sizes go up in steps of <see cref="SizeStep"/>.</summary>
    public const int ExactUpTo = 24;
    public const float SizeStep = 1.08f;
    public const int LargestBake = 320;

    private sealed class Atlas
    {
        public Font Font;
        public int Version;
    }

    private readonly string? _regularPath, _boldPath;
    private readonly Dictionary<int, Atlas> _atlases = new();
    private readonly GlyphSet _glyphs = new();
    // Bold text takes its missing glyphs from a bold font where the machine has one.
    private readonly FallbackFonts _regularFallback, _boldFallback;

    /// <summary>The most the whole font lookup may take: a hung fc-match (a font cache rebuilt on a slow disk)
    /// costs the built-in font, never the start.</summary>
    public static readonly TimeSpan LookupBudget = TimeSpan.FromSeconds(3);

    public FontLibrary() : this(ShippedFonts.Folder) { }

    /// <param name="shippedFolder">Where the game's own fonts are; when they are not there, the system's are used.</param>
    public FontLibrary(string shippedFolder)
    {
        var deadline = DateTime.UtcNow + LookupBudget;
        bool fontconfig = HasFontconfig();
        var folders = fontconfig ? null : SystemFontFolders.ForThisMachine();
        _regularPath = ShippedFonts.Find(shippedFolder, ShippedFonts.RegularFile);
        if (_regularPath == null && fontconfig) _regularPath = FindFont("sans-serif:style=Regular", deadline);
        // These first atlases hold the base set only, so they never ask the fallbacks made below.
        if (_regularPath != null && TryMake(_regularPath, false, BakeSize, out var regular)) Keep(false, BakeSize, regular);
        else _regularPath = null;
        if (_regularPath == null) _boldPath = null;
        else if (ShippedFonts.Find(shippedFolder, ShippedFonts.BoldFile) is { } shippedBold && Path.GetDirectoryName(shippedBold) == Path.GetDirectoryName(_regularPath)) _boldPath = shippedBold;
        else _boldPath = fontconfig ? FindFont("sans-serif:style=Bold", deadline) : null;
        if (_boldPath != null && TryMake(_boldPath, true, BakeSize, out var bold)) Keep(true, BakeSize, bold);
        else _boldPath = _regularPath;
        _regularFallback = new FallbackFonts(_regularPath, fontconfig ? FallbackFonts.AskFontconfig : folders!.Find);
        _boldFallback = new FallbackFonts(_boldPath, fontconfig ? FallbackFonts.AskFontconfigBold : folders!.Find);
        bool own = _regularPath != null && Path.GetDirectoryName(_regularPath) == Path.GetFullPath(shippedFolder).TrimEnd(Path.DirectorySeparatorChar);
        Log.Write(_regularPath == null
            ? "Text is drawn with the built-in font: no TrueType font was found."
            : $"Text is drawn with {Path.GetFileName(_regularPath)} and {Path.GetFileName(_boldPath)}{(own ? " (the game's own)" : $" from {Path.GetDirectoryName(_regularPath)}")}.");
    }

    /// <summary>The regular font file the text is drawn with; null for the built-in font.</summary>
    public string? RegularPath => _regularPath;

    /// <summary>The bold font file; the regular one when there is no bold.</summary>
    public string? BoldPath => _boldPath;

    // Linux and the BSDs ask fontconfig when it is installed; Windows and macOS have none.
    private static bool HasFontconfig()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return false;
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            if (File.Exists(Path.Combine(dir, "fc-match"))) return true;
        return false;
    }

    /// <summary>The codepoints every atlas is made with.</summary>
    public GlyphSet Glyphs => _glyphs;

    /// <summary>Goes up when atlases are to be made again: a layout made before holds a font that is about to go.</summary>
    public int Version => _glyphs.Version;

    /// <summary>Adds what <paramref name="text"/> needs to the atlases' codepoints; true when that makes them stale.</summary>
    public bool Require(string? text) => !IsBuiltIn && _glyphs.Add(text);

    /// <summary>The size of atlas text of <paramref name="pixels"/> is drawn from: the size itself when small, else the next step up.</summary>
    public static int BakeSizeFor(float pixels)
    {
        if (!(pixels > 0f) || !float.IsFinite(pixels)) return ExactUpTo;
        if (pixels <= ExactUpTo) return Math.Max(6, (int)MathF.Ceiling(pixels - 0.05f));
        int steps = (int)MathF.Ceiling(MathF.Log(pixels / ExactUpTo) / MathF.Log(SizeStep) - 1e-4f);
        return Math.Min(LargestBake, (int)MathF.Ceiling(ExactUpTo * MathF.Pow(SizeStep, steps)));
    }

    /// <summary>The font to draw text of <paramref name="pixels"/> with: an atlas made for about that size (the built-in font has one size).</summary>
    public Font Get(bool bold, float pixels) => GetAtlas(bold, BakeSizeFor(pixels));

    private Font GetAtlas(bool bold, int size)
    {
        string? path = bold ? _boldPath : _regularPath;
        if (path == null) return Raylib.GetFontDefault();
        int key = (bold ? 1 << 16 : 0) | size;
        if (_atlases.TryGetValue(key, out var atlas) && atlas.Version == _glyphs.Version) return atlas.Font;
        if (!TryMake(path, bold, size, out var font))
        {
            // Keep what there was rather than lose the text: a stale atlas draws the new glyphs as "?".
            if (atlas != null) { atlas.Version = _glyphs.Version; return atlas.Font; }
            return Raylib.GetFontDefault();
        }
        if (atlas != null) Raylib.UnloadFont(atlas.Font);
        Keep(bold, size, font);
        return font;
    }

    private void Keep(bool bold, int size, Font font)
    {
        int key = (bold ? 1 << 16 : 0) | size;
        if (!_atlases.TryGetValue(key, out var atlas)) _atlases[key] = atlas = new Atlas();
        atlas.Font = font;
        atlas.Version = _glyphs.Version;
    }

    public Font Regular => GetAtlas(false, BakeSize);
    public Font Bold => GetAtlas(true, BakeSize);
    public bool IsBuiltIn => _regularPath == null;

    /// <summary>Gap Raylib adds between glyphs: none for TrueType, a tenth of the size for the built-in font.</summary>
    public float Spacing(float size) => IsBuiltIn ? size / 10f : 0f;

    /// <summary>
    /// The font file fc-match picks for <paramref name="pattern"/>, or null: none, an error, or no answer before
    /// <paramref name="deadline"/> (the helper is then killed). Started without a shell.
    /// </summary>
    public static string? FindFont(string pattern, DateTime deadline, string command = "fc-match")
    {
        try
        {
            var start = new ProcessStartInfo(command) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var p = Process.Start(start);
            if (p == null) return null;
            // Both pipes read in the background: a helper that writes and never exits cannot hold us.
            var output = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            var left = deadline - DateTime.UtcNow;
            // Once it has exited, its answer may still be on its way through a busy thread pool: wait for it up to
            // the deadline (at least a moment), not a fixed moment, or a loaded machine loses its font.
            if (left <= TimeSpan.Zero || !p.WaitForExit(left) || !output.Wait(AtLeastAMoment(deadline)))
            {
                try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
                Log.Write($"The font lookup ({command} {pattern}) did not answer in time; going without that font.");
                return null;
            }
            string file = output.Result.Trim();
            if (p.ExitCode != 0 || file.Length == 0) return null;
            string ext = Path.GetExtension(file).ToLowerInvariant();
            return File.Exists(file) && ext is ".ttf" or ".otf" or ".ttc" or ".otc" ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    private static TimeSpan AtLeastAMoment(DateTime deadline) =>
        TimeSpan.FromMilliseconds(Math.Max(200.0, (deadline - DateTime.UtcNow).TotalMilliseconds));

    // Makes the atlas of every codepoint in the set at bakeSize from the font at path, the glyphs it lacks from
    // the fallback font; false when the font cannot be loaded.
    private bool TryMake(string path, bool bold, int bakeSize, out Font font)
    {
        var fallback = bold ? _boldFallback : _regularFallback;
        var cps = _glyphs.ToArray();
        font = Raylib.LoadFontEx(path, bakeSize, cps, cps.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            Log.Write($"Could not load the font {path}; using the built-in font.");
            return false;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        if (_glyphs.Count == _glyphs.BaseCount) return true;
        List<int>? missing = null;
        for (int i = _glyphs.BaseCount; i < font.GlyphCount; i++)
            if (IsEmpty(font.Glyphs[i])) (missing ??= new()).Add(font.Glyphs[i].Value);
        if (missing == null) return true;
        // A few rounds at most: each asks again only about what the fonts found before turned out to lack.
        for (int round = 0; round < 4 && missing.Count > 0; round++)
        {
            foreach (string other in fallback.For(missing))
            {
                font = Merge(font, other, bakeSize, missing);
                missing.Clear();
                for (int i = _glyphs.BaseCount; i < font.GlyphCount; i++)
                    if (IsEmpty(font.Glyphs[i])) missing.Add(font.Glyphs[i].Value);
                if (missing.Count == 0) break;
            }
            if (missing.Count == 0 || !fallback.Missed(missing)) break;
        }
        // Whatever is still missing draws as "?", not as nothing.
        for (int i = _glyphs.BaseCount; i < font.GlyphCount; i++)
            if (IsEmpty(font.Glyphs[i])) font.Glyphs[i].Value = -1;
        return true;
    }

    // A glyph the font file has no outline for: no picture and no advance.
    private static bool IsEmpty(GlyphInfo g) => g.Image.Width == 0 && g.AdvanceX == 0;

    // A loaded font keeps its glyphs as white with alpha; making an atlas wants the coverage alone, one byte a pixel.
    private static Raylib_cs.Image Coverage(Raylib_cs.Image image)
    {
        int w = Math.Max(0, image.Width), h = Math.Max(0, image.Height), n = w * h;
        var data = (byte*)Raylib.MemAlloc((uint)Math.Max(1, n));
        var from = (byte*)image.Data;
        if (from != null)
        {
            if (image.Format == PixelFormat.UncompressedGrayscale) for (int k = 0; k < n; k++) data[k] = from[k];
            else if (image.Format == PixelFormat.UncompressedGrayAlpha) for (int k = 0; k < n; k++) data[k] = from[2 * k + 1];
            else if (image.Format == PixelFormat.UncompressedR8G8B8A8) for (int k = 0; k < n; k++) data[k] = from[4 * k + 3];
        }
        return new Raylib_cs.Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    // One atlas with the main font's glyphs and, where it has none, the other font's. The other font's glyphs
    // are rasterised alone, not through an atlas of their own: a handful of big glyphs can overflow the small
    // atlas Raylib sizes for them.
    private static Font Merge(Font main, string otherPath, int bakeSize, List<int> missing)
    {
        // Read natively: a big font file read into managed memory would cost a collection.
        int size = 0;
        byte* file = Raylib.LoadFileData(otherPath, ref size);
        if (file == null || size <= 0) return main;
        if (FontCollection.IsCollection(new ReadOnlySpan<byte>(file, size)))
        {
            // The loader reads single fonts: the collection's first font is copied out.
            var collection = new ReadOnlySpan<byte>(file, size);
            int single = FontCollection.ExtractedSize(collection, 0);
            byte* font = single > 0 ? (byte*)Raylib.MemAlloc((uint)single) : null;
            bool copied = font != null && FontCollection.Extract(collection, 0, new Span<byte>(font, single));
            Raylib.UnloadFileData(file);
            if (!copied)
            {
                if (font != null) Raylib.MemFree(font);
                Log.Write($"The font collection {otherPath} is damaged; its glyphs are left out.");
                return main;
            }
            file = font;
            size = single;
        }
        var cps = missing.ToArray();
        GlyphInfo* others;
        fixed (int* cp = cps) others = Raylib.LoadFontData(file, size, bakeSize, cp, cps.Length, FontType.Default);
        Raylib.UnloadFileData(file);
        if (others == null) return main;
        int n = main.GlyphCount;
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(n * sizeof(GlyphInfo)));
        for (int i = 0; i < n; i++)
        {
            var g = main.Glyphs[i];
            if (IsEmpty(g))
                for (int j = 0; j < cps.Length; j++)
                    if (others[j].Value == g.Value && !IsEmpty(others[j])) { g = others[j]; break; }
            g.Image = Coverage(g.Image);
            glyphs[i] = g;
        }
        Raylib.UnloadFontData(others, cps.Length);
        Rectangle* recs = null;
        const int padding = 4;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, n, bakeSize, padding, 0);
        var merged = new Font
        {
            BaseSize = bakeSize,
            GlyphCount = n,
            GlyphPadding = padding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = Raylib.LoadTextureFromImage(image),
        };
        Raylib.UnloadImage(image);
        Raylib.UnloadFont(main);
        Raylib.SetTextureFilter(merged.Texture, TextureFilter.Bilinear);
        return merged;
    }

    /// <summary>How far the pen moves for one codepoint at <paramref name="size"/> pixels.</summary>
    public float Advance(Font font, int codepoint, float size)
    {
        int i = Raylib.GetGlyphIndex(font, codepoint);
        float adv = font.Glyphs[i].AdvanceX;
        if (adv == 0f) adv = font.Recs[i].Width;
        return adv * size / font.BaseSize + Spacing(size);
    }

    public void Dispose()
    {
        foreach (var atlas in _atlases.Values) Raylib.UnloadFont(atlas.Font);
        _atlases.Clear();
    }
}
