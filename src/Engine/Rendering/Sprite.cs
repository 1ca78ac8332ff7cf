using System.Numerics;

namespace Skyway.Engine;

/// <summary>A region of a texture drawn by UI images. Rect is in texture pixels from the bottom left.</summary>
public sealed class Sprite
{
    private Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border, string name)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
        Name = name;
    }

    public string Name { get; set; }
    public Texture2D Texture { get; }
    public Rect Rect { get; }
    /// <summary>Normalised pivot inside the rect (0.5, 0.5 is the centre).</summary>
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    /// <summary>Nine-slice border in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    /// <summary>The rect as texture coordinates 0..1 (bottom-left origin).</summary>
    public Rect UvRect => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);

    /// <summary>
    /// A sprite over <paramref name="rect"/> of the texture. The rect is clipped to the texture; a rect with
    /// no area inside it is refused.
    /// </summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var clipped = Rect.Intersect(rect, new Rect(0, 0, texture.Width, texture.Height));
        if (clipped.IsEmpty) throw new ArgumentException($"Sprite rect {rect} lies outside texture {texture}.", nameof(rect));
        if (!(pixelsPerUnit > 0f)) pixelsPerUnit = 100f;
        border = Vector4.Max(border, Vector4.Zero);
        return new Sprite(texture, clipped, pivot, pixelsPerUnit, border, name ?? texture.Name);
    }

    /// <summary>A sprite over the whole texture, pivot in the centre.</summary>
    public static Sprite Create(Texture2D texture, string? name = null) =>
        Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), 100f, default, name);

    public override string ToString() => $"{Name} {Rect}";
}
