using System.Diagnostics;
using Raylib_cs;
using Skyway.Engine;

namespace Skyway.Desktop.Rendering;

/// <summary>
/// The UI fonts: the system's sans-serif TrueType font (found with fc-match), regular and bold, else Raylib's
/// built-in font. Text is drawn from an atlas rasterised at (or just above) the size it is drawn at, so small
/// captions stay sharp and big digits are not blown up from a small atlas; atlases are made the first time a
/// size is laid out (a scene's texts are laid out when it starts) and kept.
/// </summary>
public sealed unsafe class FontLibrary : IDisposable
{
    /// <summary>The atlas measured with before a text's drawn size is known.</summary>
    public const int BakeSize = 64;

    /// <summary>Up to this size every whole pixel size has its own atlas; above it sizes go up in steps of <see cref="SizeStep"/>.</summary>
    public const int ExactUpTo = 24;
    public const float SizeStep = 1.08f;
    public const int LargestBake = 320;

    private readonly bool _ownsRegular, _ownsBold;
    private readonly string? _regularPath, _boldPath;
    private readonly Dictionary<int, Font> _sized = new();

    /// <summary>The most the whole font lookup may take: a hung fc-match (a font cache rebuilt on a slow disk)
    /// costs the built-in font, never the start.</summary>
    public static readonly TimeSpan LookupBudget = TimeSpan.FromSeconds(3);

    public FontLibrary()
    {
        var deadline = DateTime.UtcNow + LookupBudget;
        _regularPath = FindFont("sans-serif:style=Regular", deadline);
        Regular = Load(_regularPath, BakeSize, out _ownsRegular);
        if (!_ownsRegular) _regularPath = null;
        _boldPath = _ownsRegular ? FindFont("sans-serif:style=Bold", deadline) : null;
        Bold = Load(_boldPath, BakeSize, out _ownsBold);
        if (!_ownsBold) { Bold = Regular; _boldPath = _regularPath; }
    }

    /// <summary>The size of atlas text of <paramref name="pixels"/> is drawn from: the size itself when small, else the next step up.</summary>
    public static int BakeSizeFor(float pixels)
    {
        if (!(pixels > 0f) || !float.IsFinite(pixels)) return ExactUpTo;
        if (pixels <= ExactUpTo) return Math.Max(6, (int)MathF.Ceiling(pixels - 0.05f));
        int steps = (int)MathF.Ceiling(MathF.Log(pixels / ExactUpTo) / MathF.Log(SizeStep) - 1e-4f);
        return Math.Min(LargestBake, (int)MathF.Ceiling(ExactUpTo * MathF.Pow(SizeStep, steps)));
    }

    /// <summary>The font to draw text of <paramref name="pixels"/> with: an atlas made for about that size (the built-in font has one size).</summary>
    public Font Get(bool bold, float pixels)
    {
        string? path = bold ? _boldPath : _regularPath;
        if (path == null) return bold ? Bold : Regular;
        int size = BakeSizeFor(pixels);
        if (size == BakeSize) return bold ? Bold : Regular;
        int key = (bold ? 1 << 16 : 0) | size;
        if (_sized.TryGetValue(key, out var font)) return font;
        font = Load(path, size, out bool owned);
        if (!owned) font = bold ? Bold : Regular;
        _sized[key] = font;
        return font;
    }

    public Font Regular { get; }
    public Font Bold { get; }
    public bool IsBuiltIn => !_ownsRegular;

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
            if (left <= TimeSpan.Zero || !p.WaitForExit(left) || !output.Wait(TimeSpan.FromMilliseconds(200)))
            {
                try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
                Log.Write($"The font lookup ({command}) did not answer in time; using the built-in font.");
                return null;
            }
            string file = output.Result.Trim();
            if (p.ExitCode != 0 || file.Length == 0) return null;
            string ext = Path.GetExtension(file).ToLowerInvariant();
            return File.Exists(file) && (ext == ".ttf" || ext == ".otf") ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    // Latin-1 plus the few symbols the game shows.
    private static readonly int[] Codepoints = MakeCodepoints();

    private static int[] MakeCodepoints()
    {
        var cps = new List<int>();
        for (int c = 32; c < 127; c++) cps.Add(c);
        for (int c = 160; c < 256; c++) cps.Add(c);
        cps.AddRange([0x2026, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x20AC, 0x00D7]);
        return cps.ToArray();
    }

    private static Font Load(string? path, int bakeSize, out bool owned)
    {
        owned = false;
        if (path != null)
        {
            var arr = Codepoints;
            Font f;
            fixed (int* p = arr) f = Raylib.LoadFontEx(path, bakeSize, arr, arr.Length);
            if (f.Texture.Id != 0 && f.GlyphCount > 0 && f.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
                owned = true;
                return f;
            }
            Log.Write($"Could not load the font {path}; using the built-in font.");
        }
        return Raylib.GetFontDefault();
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
        foreach (var f in _sized.Values)
            if (f.Texture.Id != Regular.Texture.Id && f.Texture.Id != Bold.Texture.Id && f.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(f);
        _sized.Clear();
        if (_ownsBold && Bold.Texture.Id != Regular.Texture.Id) Raylib.UnloadFont(Bold);
        if (_ownsRegular) Raylib.UnloadFont(Regular);
    }
}
