using System.Text.Json;

namespace Skyway.Engine;

/// <summary>
/// Reads the settings file's JSON: {"version": 1, "ints": {key: number}, "strings": {key: text}}. Lenient where
/// that loses nothing a hand edit meant: comments, trailing commas, a byte-order mark, a key given twice (the
/// last one wins, as it would in an editor's eyes). Strict where guessing could lose progress: a file that does
/// not parse to the end (a missing brace, a truncated write) is refused whole, so the caller falls back to the
/// last good copy rather than to half a file.
/// </summary>
internal static class PreferenceText
{
    private static readonly JsonReaderOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 16,
    };

    /// <summary>
    /// False when the bytes are not a settings file (<paramref name="error"/> says where it broke). A single odd
    /// value (a fraction, a number beyond 32 bits, a non-text string, null, a key in both tables) is skipped and
    /// counted (and the first few named) in <paramref name="dropped"/>; the rest still loads.
    /// </summary>
    public static bool TryParse(ReadOnlySpan<byte> bytes, out Dictionary<string, int> ints, out Dictionary<string, string> strings,
        out SkippedKeys? dropped, out string? error)
    {
        ints = new(StringComparer.Ordinal);
        strings = new(StringComparer.Ordinal);
        dropped = null;
        error = null;
        if (bytes.StartsWith(Utf8Bom)) bytes = bytes[Utf8Bom.Length..];
        var r = new Utf8JsonReader(bytes, Options);
        try
        {
            if (!r.Read() || r.TokenType != JsonTokenType.StartObject) return Fail(out error, "it is not a JSON object");
            while (Next(ref r) == JsonTokenType.PropertyName)
            {
                string section = r.GetString()!;
                Next(ref r);
                if (section == "ints" || section == "strings")
                {
                    if (r.TokenType != JsonTokenType.StartObject) return Fail(out error, $"\"{section}\" is not an object");
                    if (section == "ints") ReadInts(ref r, ints, ref dropped);
                    else ReadStrings(ref r, strings, ref dropped);
                }
                else r.Skip(); // "version" and anything a later game adds
            }
            if (r.TokenType != JsonTokenType.EndObject) return Fail(out error, "it ends early");
            if (r.Read()) return Fail(out error, "there is more after its end");
        }
        catch (JsonException e)
        {
            return Fail(out error, $"it does not parse at line {e.LineNumber + 1}");
        }
        catch (InvalidOperationException)
        {
            return Fail(out error, "it holds text that is not UTF-8");
        }
        // One key, one type: a key in both tables keeps its number, as the game's own writes never leave both.
        foreach (var key in ints.Keys)
            if (strings.Remove(key)) Drop(ref dropped, key);
        return true;
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private static JsonTokenType Next(ref Utf8JsonReader r)
    {
        if (!r.Read()) throw new JsonException("the file ends early", null, r.CurrentState.Options.MaxDepth, null);
        return r.TokenType;
    }

    private static void ReadInts(ref Utf8JsonReader r, Dictionary<string, int> ints, ref SkippedKeys? dropped)
    {
        while (Next(ref r) == JsonTokenType.PropertyName)
        {
            string key = r.GetString()!;
            Next(ref r);
            if (r.TokenType == JsonTokenType.Number && r.TryGetInt32(out int n)) ints[key] = n;
            else
            {
                r.Skip();
                ints.Remove(key);
                Drop(ref dropped, key);
            }
        }
    }

    private static void ReadStrings(ref Utf8JsonReader r, Dictionary<string, string> strings, ref SkippedKeys? dropped)
    {
        while (Next(ref r) == JsonTokenType.PropertyName)
        {
            string key = r.GetString()!;
            Next(ref r);
            if (r.TokenType == JsonTokenType.String) strings[key] = r.GetString()!;
            else
            {
                r.Skip();
                strings.Remove(key);
                Drop(ref dropped, key);
            }
        }
    }

    private static void Drop(ref SkippedKeys? dropped, string key) => (dropped ??= new SkippedKeys()).Add(key);

    private static bool Fail(out string? error, string why)
    {
        error = why;
        return false;
    }
}
