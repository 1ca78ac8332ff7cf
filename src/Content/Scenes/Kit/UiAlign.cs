namespace Skyway.Content.Scenes;

/// <summary>Which point of a row or column sits on the place it is laid out at.</summary>
public enum UiAlign
{
    /// <summary>The row's left edge, or the column's top edge.</summary>
    Start,
    /// <summary>The middle of the row or column.</summary>
    Centre,
    /// <summary>The row's right edge, or the column's bottom edge.</summary>
    End,
}
