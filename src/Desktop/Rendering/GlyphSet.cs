namespace Skyway.Desktop.Rendering;

/// <summary>
/// The codepoints the font atlases are made with: Latin-1 and the few symbols the game shows, plus every other
/// codepoint a text has asked for. <see cref="Version"/> goes up whenever one is added, so atlases made before
/// know to be made again; a text with nothing new costs a scan and no allocation.
/// </summary>
public sealed class GlyphSet
{
    private readonly HashSet<int> _all = new();
    private readonly List<int> _list = new(256);
    private int[]? _array;

    public GlyphSet()
    {
        for (int c = 32; c < 127; c++) AddOne(c);
        for (int c = 160; c < 256; c++) AddOne(c);
        foreach (int c in (ReadOnlySpan<int>)[0x2026, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x20AC, 0x00D7]) AddOne(c);
        BaseCount = _list.Count;
        Version = 0;
    }

    /// <summary>How many codepoints every atlas has whatever the texts say.</summary>
    public int BaseCount { get; }

    /// <summary>Goes up by one each time <see cref="Add"/> finds codepoints not yet in the set.</summary>
    public int Version { get; private set; }

    public int Count => _list.Count;
    public bool Contains(int codepoint) => _all.Contains(codepoint);

    /// <summary>Adds the codepoints of <paramref name="text"/> that drawing can use; true when any was new.</summary>
    public bool Add(string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        bool added = false;
        for (int i = 0; i < text.Length; i++)
        {
            // Half a surrogate pair comes out as itself, which Drawable turns away.
            int cp = Codepoints.At(text, ref i);
            if (!Drawable(cp) || _all.Contains(cp)) continue;
            AddOne(cp);
            added = true;
        }
        if (added) { Version++; _array = null; }
        return added;
    }

    /// <summary>Every codepoint in the set, in the order they were added (the array is shared: do not change it).</summary>
    public int[] ToArray() => _array ??= _list.ToArray();

    // Control, format and private characters have no glyph to draw; line breaks are handled by the layout.
    private static bool Drawable(int cp)
    {
        if (cp < 32 || cp is >= 0x7F and < 0xA0) return false;
        var cat = System.Globalization.CharUnicodeInfo.GetUnicodeCategory(cp);
        return cat is not (System.Globalization.UnicodeCategory.Control or System.Globalization.UnicodeCategory.Format
            or System.Globalization.UnicodeCategory.LineSeparator or System.Globalization.UnicodeCategory.ParagraphSeparator
            or System.Globalization.UnicodeCategory.OtherNotAssigned or System.Globalization.UnicodeCategory.Surrogate);
    }

    private void AddOne(int cp)
    {
        _all.Add(cp);
        _list.Add(cp);
    }
}
