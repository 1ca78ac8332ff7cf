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

    // Marks a letter may carry: enough for any script's accents, not a tower of them.
    private const int MaxMarksPerLetter = 3;

    // The characters of one text element that may be shown; a mark with no letter under it is dropped.
    private static string SafePart(string element)
    {
        StringBuilder? sb = null;
        int marks = 0;
        for (int i = 0; i < element.Length; i++)
        {
            char c = element[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= element.Length || !char.IsLowSurrogate(element[i + 1])) continue;
                var pairCategory = CharUnicodeInfo.GetUnicodeCategory(element, i);
                i++;
                if (pairCategory is UnicodeCategory.Format or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned) continue;
                (sb ??= new StringBuilder()).Append(c).Append(element[i]);
                continue;
            }
            if (char.IsLowSurrogate(c) || char.IsWhiteSpace(c)) continue;
            var category = char.GetUnicodeCategory(c);
            if (category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.PrivateUse
                or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.OtherNotAssigned) continue;
            if (category is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark)
            {
                if (sb == null || ++marks > MaxMarksPerLetter) continue;
            }
            (sb ??= new StringBuilder()).Append(c);
        }
        return sb?.ToString() ?? "";
    }
}
