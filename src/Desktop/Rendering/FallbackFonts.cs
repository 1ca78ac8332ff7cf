using System.Globalization;

namespace Skyway.Desktop.Rendering;

/// <summary>
/// Which system font to take a glyph from when the main font has none: the machine's font lookup (fc-match by
/// character set, or the font folders' character maps) asked once for each batch of codepoints not asked about
/// before, each answer remembered. A lookup that does not answer in time stops all later ones, so a hung font
/// cache costs "?" glyphs, never a stalled frame after frame.
/// </summary>
public sealed class FallbackFonts
{
    private readonly string? _mainPath;
    private readonly Func<IReadOnlyList<int>, DateTime, string?> _lookup;
    private readonly Dictionary<int, string?> _answers = new();
    // Fonts that turned out not to have a codepoint after all: fc-match's best for a batch need not cover all of it.
    private readonly Dictionary<int, List<string>> _lacking = new();
    private bool _givenUp;

    /// <param name="lookup">The font file with the given codepoints (as many as it can), or null; it gives up at the deadline.</param>
    public FallbackFonts(string? mainPath, Func<IReadOnlyList<int>, DateTime, string?> lookup)
    {
        _mainPath = mainPath;
        _lookup = lookup;
    }

    /// <summary>The lookup through fontconfig: fc-match's best sans-serif font for the codepoints.</summary>
    public static string? AskFontconfig(IReadOnlyList<int> codepoints, DateTime deadline) => FontLibrary.FindFont(Pattern(codepoints), deadline);

    /// <summary>The same for bold text: fc-match's best bold sans-serif font.</summary>
    public static string? AskFontconfigBold(IReadOnlyList<int> codepoints, DateTime deadline) => FontLibrary.FindFont(Pattern(codepoints, bold: true), deadline);

    /// <summary>How many lookups have been made.</summary>
    public int Lookups { get; private set; }

    /// <summary>The fonts, other than the main one, that may have some of <paramref name="codepoints"/>; best first.</summary>
    public IReadOnlyList<string> For(IReadOnlyList<int> codepoints)
    {
        List<int>? unasked = null;
        for (int i = 0; i < codepoints.Count; i++)
            if (!_answers.ContainsKey(codepoints[i])) (unasked ??= new()).Add(codepoints[i]);
        if (unasked != null) Ask(unasked);
        var paths = new List<string>();
        for (int i = 0; i < codepoints.Count; i++)
            if (_answers.TryGetValue(codepoints[i], out var path) && path != null && !paths.Contains(path)) paths.Add(path);
        return paths;
    }

    private void Ask(List<int> codepoints)
    {
        string? path = null;
        if (!_givenUp)
        {
            var started = DateTime.UtcNow;
            var deadline = started + FontLibrary.LookupBudget;
            Lookups++;
            path = _lookup(codepoints, deadline);
            if (path == null && DateTime.UtcNow >= deadline) _givenUp = true;
            if (path == _mainPath) path = null;
        }
        foreach (int cp in codepoints)
            _answers[cp] = path != null && _lacking.TryGetValue(cp, out var lacking) && lacking.Contains(path) ? null : path;
    }

    /// <summary>
    /// Notes that the fonts given for <paramref name="codepoints"/> did not have them, so the next
    /// <see cref="For"/> asks about them again (a smaller batch may get a font that has them); true when any will be.
    /// </summary>
    public bool Missed(IReadOnlyList<int> codepoints)
    {
        bool again = false;
        for (int i = 0; i < codepoints.Count; i++)
        {
            int cp = codepoints[i];
            if (!_answers.TryGetValue(cp, out var path) || path == null) continue;
            if (!_lacking.TryGetValue(cp, out var lacking)) _lacking[cp] = lacking = new List<string>(1);
            lacking.Add(path);
            _answers.Remove(cp);
            again = true;
        }
        return again;
    }

    /// <summary>The fc-match pattern for a sans-serif font, regular or bold, with every one of <paramref name="codepoints"/>.</summary>
    public static string Pattern(IReadOnlyList<int> codepoints, bool bold = false)
    {
        var sb = new System.Text.StringBuilder(bold ? "sans-serif:style=Bold:charset=" : "sans-serif:style=Regular:charset=");
        for (int i = 0; i < codepoints.Count; i++)
        {
            if (i > 0) sb.Append(' ');
            sb.Append(codepoints[i].ToString("x", CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }
}
