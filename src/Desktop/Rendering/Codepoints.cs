namespace Skyway.Desktop.Rendering;

/// <summary>
/// Reads a string a codepoint at a time, the way drawing sees it: a surrogate pair is one codepoint, and half
/// a pair stands for itself (it has no glyph, so it draws as "?" and is never put in an atlas).
/// </summary>
internal static class Codepoints
{
    /// <summary>The codepoint starting at <paramref name="i"/>; leaves <paramref name="i"/> on its last char.</summary>
    public static int At(string s, ref int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) return char.ConvertToUtf32(c, s[++i]);
        return c;
    }
}
