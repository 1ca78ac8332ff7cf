using System.Globalization;
using System.Text;

namespace Skyway.Game.Panels;

/// <summary>
/// What a player name may hold: letters of any script, digits, marks, punctuation, symbols and single spaces,
/// at most <see cref="MaxLength"/> characters as the player sees them. Control and formatting characters
/// (line breaks, direction overrides, zero-width marks) and broken surrogate halves are dropped, so a name can
/// neither break a line nor turn the text around it when it is shown.
/// </summary>
public static class PlayerNameRules
{
    public const int MaxLength = 16;

    /// <summary>Room in the text input: enough UTF-16 units for the longest name of letters outside the basic plane.</summary>
    public const int InputCharacterLimit = MaxLength * 2;

    /// <summary>The name as it is stored: cleaned, single-spaced, trimmed and cut to <see cref="MaxLength"/>.</summary>
    public static string Clean(string? raw)
    {
        if (string.IsNullOrEmpty(raw)) return "";
        var kept = new StringBuilder(raw.Length);
        bool pendingSpace = false;
        var elements = StringInfo.GetTextElementEnumerator(raw);
        int count = 0;
        while (elements.MoveNext() && count < MaxLength)
        {
            string element = elements.GetTextElement();
            if (IsSpace(element))
            {
                pendingSpace = kept.Length > 0;
                continue;
            }
            string safe = SafePart(element);
            if (safe.Length == 0) continue;
            if (pendingSpace)
            {
                if (count + 1 >= MaxLength) break;
                kept.Append(' ');
                count++;
                pendingSpace = false;
            }
            kept.Append(safe);
            count++;
        }
        return kept.ToString();
    }

    /// <summary>A stored name made safe to show; a stored value that was never cleaned is cleaned here.</summary>
    public static string ForDisplay(string? stored) => Clean(stored);

    private static bool IsSpace(string element) => element.Length == 1 && char.IsWhiteSpace(element[0]);

    // The characters of one text element that may be shown.
    private static string SafePart(string element)
    {
        StringBuilder? sb = null;
        for (int i = 0; i < element.Length; i++)
        {
            char c = element[i];
            bool ok;
            if (char.IsHighSurrogate(c))
            {
                ok = i + 1 < element.Length && char.IsLowSurrogate(element[i + 1]);
                if (ok)
                {
                    var cat = CharUnicodeInfo.GetUnicodeCategory(element, i);
                    if (cat == UnicodeCategory.Format || cat == UnicodeCategory.PrivateUse) { i++; ok = false; continue; }
                    (sb ??= new StringBuilder()).Append(c).Append(element[i + 1]);
                    i++;
                    continue;
                }
            }
            else if (char.IsLowSurrogate(c)) ok = false;
            else
            {
                var cat = char.GetUnicodeCategory(c);
                ok = cat != UnicodeCategory.Control && cat != UnicodeCategory.Format && cat != UnicodeCategory.PrivateUse
                     && cat != UnicodeCategory.LineSeparator && cat != UnicodeCategory.ParagraphSeparator && cat != UnicodeCategory.OtherNotAssigned
                     && !char.IsWhiteSpace(c);
            }
            if (ok) (sb ??= new StringBuilder()).Append(c);
        }
        return sb?.ToString() ?? "";
    }
}
