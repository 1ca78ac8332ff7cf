using Raylib_cs;
using Skyway.Engine;

namespace Skyway.Desktop.Rendering;

/// <summary>
/// A text broken into lines of codepoints for one size and box. Built only when the text, its settings or its
/// box change; drawing it then costs no allocation.
/// </summary>
public sealed class TextLayout
{
    public int TextVersion = int.MinValue;
    public float BoxWidth = -1, BoxHeight = -1, Scale = -1;
    public long LastUsed;

    public readonly List<int[]> Lines = new();
    public readonly List<float> Widths = new();
    public float Size;
    public float LineHeight;
    public Font Font;

    public bool IsCurrent(Text text, float boxWidth, float boxHeight, float scale) =>
        TextVersion == text.Version && BoxWidth == boxWidth && BoxHeight == boxHeight && Scale == scale;

    public void Build(Text text, float boxWidth, float boxHeight, float scale, FontLibrary fonts)
    {
        TextVersion = text.Version;
        BoxWidth = boxWidth;
        BoxHeight = boxHeight;
        Scale = scale;
        Font = text.Bold ? fonts.Bold : fonts.Regular;
        float size = text.FontSize * scale;
        if (text.BestFit)
        {
            // Largest size in range that fits the box; the smallest when none does.
            int lo = Math.Min(text.MinSize, text.MaxSize), hi = Math.Max(text.MinSize, text.MaxSize);
            size = lo * scale;
            for (int s = hi; s >= lo; s--)
            {
                Break(text, boxWidth, s * scale, fonts);
                if (Fits(boxWidth, boxHeight)) { size = s * scale; break; }
            }
        }
        Break(text, boxWidth, size, fonts);
    }

    private bool Fits(float boxWidth, float boxHeight)
    {
        if (Lines.Count * LineHeight > boxHeight + 0.5f) return false;
        for (int i = 0; i < Widths.Count; i++) if (Widths[i] > boxWidth + 0.5f) return false;
        return true;
    }

    private void Break(Text text, float boxWidth, float size, FontLibrary fonts)
    {
        Size = size;
        LineHeight = size * 1.15f * (text.LineSpacing > 0f ? text.LineSpacing : 1f);
        Lines.Clear();
        Widths.Clear();
        string s = text.Value;
        var line = new List<int>();
        float width = 0f;
        int lastSpace = -1;
        float widthAtSpace = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            int cp = char.IsHighSurrogate(s[i]) && i + 1 < s.Length ? char.ConvertToUtf32(s[i], s[++i]) : s[i];
            if (cp == '\n') { Flush(line, width); width = 0; lastSpace = -1; continue; }
            if (cp == '\r') continue;
            float adv = fonts.Advance(Font, cp, size);
            if (text.Wrap && boxWidth > 0f && width + adv > boxWidth + 0.5f && line.Count > 0 && cp != ' ')
            {
                if (lastSpace >= 0)
                {
                    // Break at the last space: the words after it start the next line.
                    var rest = line.GetRange(lastSpace + 1, line.Count - lastSpace - 1);
                    line.RemoveRange(lastSpace, line.Count - lastSpace);
                    Flush(line, widthAtSpace);
                    line.AddRange(rest);
                    width = 0f;
                    for (int k = 0; k < line.Count; k++) width += fonts.Advance(Font, line[k], size);
                }
                else
                {
                    Flush(line, width);
                    width = 0f;
                }
                lastSpace = -1;
            }
            if (cp == ' ') { lastSpace = line.Count; widthAtSpace = width; }
            line.Add(cp);
            width += adv;
        }
        Flush(line, width);
    }

    private void Flush(List<int> line, float width)
    {
        Lines.Add(line.ToArray());
        Widths.Add(width);
        line.Clear();
    }
}
