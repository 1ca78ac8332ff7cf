namespace Skyway.Engine;

/// <summary>
/// An RGBA picture made by code. Pixel (0, 0) is the bottom-left corner and rows go up, like sprite rects and
/// canvas units. Every change bumps <see cref="Version"/> so the host re-uploads only changed textures.
/// </summary>
public sealed class Texture2D
{
    private readonly Color32[] _pixels;

    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture size must be positive, got {width}x{height}.");
        Width = width;
        Height = height;
        Name = name;
        _pixels = new Color32[width * height];
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Bilinear filtering when drawn scaled; false draws crisp texels.</summary>
    public bool Bilinear { get; set; } = true;
    /// <summary>Texture coordinates outside 0..1 repeat instead of clamping at the edge.</summary>
    public bool Repeat { get; set; }
    public int Version { get; private set; }

    /// <summary>The pixel store, row by row from the bottom. Call <see cref="MarkChanged"/> after writing to it directly.</summary>
    public Color32[] Pixels => _pixels;

    public void MarkChanged() => Version++;

    public Color32 GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return default;
        return _pixels[y * Width + x];
    }

    /// <summary>Writes one pixel; writes outside the texture are ignored.</summary>
    public void SetPixel(int x, int y, Color32 color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        _pixels[y * Width + x] = color;
        Version++;
    }

    public void SetPixel(int x, int y, Color color) => SetPixel(x, y, (Color32)color);

    public void Fill(Color32 color)
    {
        Array.Fill(_pixels, color);
        Version++;
    }

    /// <summary>Copies a whole picture in; its length must be Width × Height.</summary>
    public void SetPixels(ReadOnlySpan<Color32> pixels)
    {
        if (pixels.Length != _pixels.Length) throw new ArgumentException($"Expected {_pixels.Length} pixels for {Width}x{Height}, got {pixels.Length}.", nameof(pixels));
        pixels.CopyTo(_pixels);
        Version++;
    }

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
