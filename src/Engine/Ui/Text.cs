namespace Skyway.Engine;

/// <summary>
/// A string drawn in its rect. Every change of what or how it shows bumps <see cref="Version"/>, so the host
/// lays the text out again only then.
/// </summary>
public sealed class Text : Graphic
{
    private string _value = "";
    private int _fontSize = 14;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private bool _bestFit, _wrap = true, _bold;
    private int _minSize = 10, _maxSize = 40;
    private float _lineSpacing = 1f;
    private float _outlineWidth;
    private Color _outlineColor = new(0f, 0f, 0f, 0.85f);

    public Text() { Color = new Color(0.196f, 0.196f, 0.196f); }

    public int Version { get; private set; }

    /// <summary>The string shown; null reads as empty.</summary>
    public string Value { get => _value; set { value ??= ""; if (value == _value) return; _value = value; Version++; } }

    /// <summary>Font size in reference units (scaled with the canvas).</summary>
    public int FontSize { get => _fontSize; set { value = Math.Clamp(value, 1, 500); if (value == _fontSize) return; _fontSize = value; Version++; } }

    public TextAnchor Alignment { get => _alignment; set { if (value == _alignment) return; _alignment = value; Version++; } }

    /// <summary>Picks the largest size in MinSize..MaxSize at which the text fits its rect.</summary>
    public bool BestFit { get => _bestFit; set { if (value == _bestFit) return; _bestFit = value; Version++; } }
    public int MinSize { get => _minSize; set { value = Math.Clamp(value, 1, 500); if (value == _minSize) return; _minSize = value; Version++; } }
    public int MaxSize { get => _maxSize; set { value = Math.Clamp(value, 1, 500); if (value == _maxSize) return; _maxSize = value; Version++; } }

    /// <summary>Breaks lines at the rect's width; false lets them run over.</summary>
    public bool Wrap { get => _wrap; set { if (value == _wrap) return; _wrap = value; Version++; } }
    public bool Bold { get => _bold; set { if (value == _bold) return; _bold = value; Version++; } }
    public float LineSpacing { get => _lineSpacing; set { if (!float.IsFinite(value) || value == _lineSpacing) return; _lineSpacing = value; Version++; } }

    /// <summary>Width in reference pixels of a dark rim drawn around every glyph (0: none), so the text reads on any background.</summary>
    public float OutlineWidth { get => _outlineWidth; set { if (!float.IsFinite(value) || value < 0f) value = 0f; if (value == _outlineWidth) return; _outlineWidth = value; Version++; } }
    public Color OutlineColor { get => _outlineColor; set { if (value == _outlineColor) return; _outlineColor = value; Version++; } }

    public override string ToString() => $"{base.ToString()} \"{_value}\"";
}
