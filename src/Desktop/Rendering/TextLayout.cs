using Raylib_cs;
using Skyway.Engine;

namespace Skyway.Desktop.Rendering;

/// <summary>
/// A text broken into lines of codepoints for one size and box. Built only when the text, its settings or its
/// box change; drawing it then costs no allocation, and neither does building it again once its buffers have
/// grown (a speed readout is laid out anew every time its number changes).
/// </summary>
public sealed class TextLayout
{
    public int TextVersion { get; set; } = int.MinValue;
    public float BoxWidth { get; set; } = -1;
    public float BoxHeight { get; set; } = -1;
    public float Scale { get; set; } = -1;
    public int FontVersion { get; set; } = int.MinValue;

    // All lines' codepoints one after another; a line is a run of them.
    private int[] _codepoints = new int[64];
    private int _count;
    // Room for a few lines from the start: most texts are one line, and the first layout should not grow them.
    private readonly List<int> _lineStarts = new(4);
    private readonly List<int> _lineLengths = new(4);
    public List<float> Widths { get; } = new(4);

    public int LineCount => _lineStarts.Count;

    /// <summary>Makes room for a text of <paramref name="codepoints"/> characters, so laying it out grows nothing.</summary>
    public void Reserve(int codepoints)
    {
        if (_codepoints.Length < codepoints) Array.Resize(ref _codepoints, Math.Max(codepoints, _codepoints.Length * 2));
    }

    /// <summary>The codepoints of line <paramref name="index"/>.</summary>
    public ReadOnlySpan<int> Line(int index) => _codepoints.AsSpan(_lineStarts[index], _lineLengths[index]);
    public float Size { get; set; }
    public float LineHeight { get; set; }
    public Font Font { get; set; }

    /// <summary>True while the text, its box and the fonts' atlases are those it was built for.</summary>
    public bool IsCurrent(Text text, float boxWidth, float boxHeight, float scale, int fontVersion) =>
        TextVersion == text.Version && BoxWidth == boxWidth && BoxHeight == boxHeight && Scale == scale && FontVersion == fontVersion;

    public void Build(Text text, float boxWidth, float boxHeight, float scale, FontLibrary fonts)
    {
        TextVersion = text.Version;
        BoxWidth = boxWidth;
        BoxHeight = boxHeight;
        Scale = scale;
        // A codepoint no atlas has yet makes them again, before any is measured with.
        fonts.Require(text.Value);
        FontVersion = fonts.Version;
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
        // Measured and drawn with the atlas made for the size it ends up at.
        Font = fonts.Get(text.Bold, size);
        Break(text, boxWidth, size, fonts);
    }

    private bool Fits(float boxWidth, float boxHeight)
    {
        if (LineCount * LineHeight > boxHeight + 0.5f) return false;
        for (int i = 0; i < Widths.Count; i++) if (Widths[i] > boxWidth + 0.5f) return false;
        return true;
    }

    private void Break(Text text, float boxWidth, float size, FontLibrary fonts)
    {
        Size = size;
        LineHeight = size * 1.15f * (text.LineSpacing > 0f ? text.LineSpacing : 1f);
        _lineStarts.Clear();
        _lineLengths.Clear();
        Widths.Clear();
        _count = 0;
        string s = text.Value;
        int lineStart = 0;
        float width = 0f;
        int lastSpace = -1; // within the line
        float widthAtSpace = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            int cp = Codepoints.At(s, ref i);
            if (cp == '\n') { Flush(lineStart, _count - lineStart, width); lineStart = _count; width = 0; lastSpace = -1; continue; }
            if (cp == '\r') continue;
            float adv = fonts.Advance(Font, cp, size);
            if (text.Wrap && boxWidth > 0f && width + adv > boxWidth + 0.5f && _count > lineStart && cp != ' ')
            {
                if (lastSpace >= 0)
                {
                    // Break at the last space: the words after it start the next line.
                    Flush(lineStart, lastSpace, widthAtSpace);
                    lineStart += lastSpace + 1;
                    width = 0f;
                    for (int k = lineStart; k < _count; k++) width += fonts.Advance(Font, _codepoints[k], size);
                }
                else
                {
                    Flush(lineStart, _count - lineStart, width);
                    lineStart = _count;
                    width = 0f;
                }
                lastSpace = -1;
            }
            if (cp == ' ') { lastSpace = _count - lineStart; widthAtSpace = width; }
            if (_count == _codepoints.Length) Array.Resize(ref _codepoints, _codepoints.Length * 2);
            _codepoints[_count++] = cp;
            width += adv;
        }
        Flush(lineStart, _count - lineStart, width);
    }

    private void Flush(int start, int length, float width)
    {
        _lineStarts.Add(start);
        _lineLengths.Add(length);
        Widths.Add(width);
    }
}
