using System.Globalization;
using Skyway.Engine;

namespace Skyway.Content.Levels;

/// <summary>
/// A course's own colours over its set's palette: the road's surface and its rails and sides. Left out, a colour
/// is the set's own, so a course keeps its set's character and can still be told apart from its neighbours.
/// </summary>
public sealed record CourseLook(Color32? Road, Color32? Rails)
{
    /// <summary>The set's own colours throughout.</summary>
    public static readonly CourseLook SetOwn = new(null, null);

    public bool IsSetOwn => Road is null && Rails is null;

    /// <summary>"#RRGGBB" (either case) as a colour; false for anything else.</summary>
    public static bool TryParseHex(string? text, out Color32 color)
    {
        color = default;
        if (text is not { Length: 7 } || text[0] != '#') return false;
        if (!int.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int rgb)) return false;
        color = new Color32((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
        return true;
    }

    /// <summary>The colour as a course file writes it: "#RRGGBB", upper case.</summary>
    public static string Hex(Color32 color) => string.Create(CultureInfo.InvariantCulture, $"#{color.R:X2}{color.G:X2}{color.B:X2}");
}
