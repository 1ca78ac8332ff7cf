namespace Skyway.Desktop.Rendering;

/// <summary>
/// Finds a system font with the letters the game's own fonts lack, where fontconfig is not there to ask
/// (Windows, macOS, a Linux without fc-match): the machine's font folders, the fonts known to cover many
/// scripts first, each file's character map read once and kept (for a collection, its first font's).
/// </summary>
public sealed class SystemFontFolders
{
    private readonly IReadOnlyList<string> _folders;
    private readonly IReadOnlyList<string> _preferred;
    private readonly Dictionary<string, FontCoverage?> _read = new(StringComparer.Ordinal);
    private List<string>? _files;

    public SystemFontFolders(IReadOnlyList<string> folders, IReadOnlyList<string> preferred)
    {
        _folders = folders;
        _preferred = preferred;
    }

    /// <summary>The folders and favourites of the machine the game runs on.</summary>
    public static SystemFontFolders ForThisMachine()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            string windows = Environment.GetFolderPath(Environment.SpecialFolder.Windows);
            string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return new SystemFontFolders(
                [Path.Combine(windows, "Fonts"), Path.Combine(local, "Microsoft", "Windows", "Fonts")],
                ["arialuni.ttf", "msyh.ttc", "malgun.ttf", "simhei.ttf", "YuGothR.ttc", "msgothic.ttc", "Nirmala.ttf", "Nirmala.ttc", "leelawui.ttf", "segoeui.ttf", "arial.ttf", "seguisym.ttf", "ebrima.ttf", "tahoma.ttf"]);
        }
        if (OperatingSystem.IsMacOS())
            return new SystemFontFolders(
                ["/System/Library/Fonts", "/System/Library/Fonts/Supplemental", "/Library/Fonts", Path.Combine(home, "Library", "Fonts")],
                ["Arial Unicode.ttf", "PingFang.ttc", "Hiragino Sans GB.ttc", "AppleSDGothicNeo.ttc", "AppleGothic.ttf", "Apple Symbols.ttf", "Arial.ttf", "Geneva.ttf", "Tahoma.ttf"]);
        return new SystemFontFolders(
            ["/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(home, ".local", "share", "fonts"), Path.Combine(home, ".fonts")],
            ["NotoSans-Regular.ttf", "DejaVuSans.ttf", "FreeSans.ttf"]);
    }

    /// <summary>How many font files have been read.</summary>
    public int FilesRead => _read.Count;

    /// <summary>The font that has the most of <paramref name="codepoints"/> (all of them ends the search), or null; gives up at <paramref name="deadline"/>.</summary>
    public string? Find(IReadOnlyList<int> codepoints, DateTime deadline)
    {
        string? best = null;
        int bestCount = 0;
        foreach (string file in Files())
        {
            if (DateTime.UtcNow >= deadline) break;
            if (!_read.TryGetValue(file, out var coverage)) _read[file] = coverage = FontCoverage.Read(file);
            if (coverage == null) continue;
            int count = 0;
            for (int i = 0; i < codepoints.Count; i++) if (coverage.Has(codepoints[i])) count++;
            if (count > bestCount) { best = file; bestCount = count; }
            if (count == codepoints.Count) break;
        }
        return best;
    }

    // The favourites first (wherever they are), then every other font file, in a steady order.
    private List<string> Files()
    {
        if (_files != null) return _files;
        var all = new List<string>();
        foreach (string folder in _folders)
        {
            try
            {
                if (!Directory.Exists(folder)) continue;
                var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 4 };
                foreach (string file in Directory.EnumerateFiles(folder, "*", options))
                {
                    string ext = Path.GetExtension(file).ToLowerInvariant();
                    if (ext is ".ttf" or ".otf" or ".ttc" or ".otc") all.Add(file);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        all.Sort(StringComparer.Ordinal);
        int Rank(string file)
        {
            string name = Path.GetFileName(file);
            for (int i = 0; i < _preferred.Count; i++) if (string.Equals(name, _preferred[i], StringComparison.OrdinalIgnoreCase)) return i;
            return _preferred.Count;
        }
        return _files = all.OrderBy(Rank).ToList();
    }
}
