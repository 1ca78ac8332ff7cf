using Skyway.Desktop.Rendering;

namespace Skyway.Desktop.Tests;

/// <summary>Layout, the caret and the atlases read text as the same codepoints, broken surrogates included.</summary>
public sealed class CodepointsTests
{
    [Fact]
    public void A_string_reads_as_its_codepoints()
    {
        // A table in the test itself: theory data would carry a half surrogate through UTF-8 and bring back U+FFFD.
        (string Text, int[] Expected)[] cases =
        [
            ("ab", [97, 98]),
            ("🏁x", [0x1F3C1, 120]),
            ("\uD800y", [0xD800, 121]),   // half a pair before a letter: once a crash in the layout
            ("y\uD800", [121, 0xD800]),
            ("\uDC00\uD800", [0xDC00, 0xD800]),
        ];
        foreach (var (text, expected) in cases)
        {
            var read = new List<int>();
            for (int i = 0; i < text.Length; i++) read.Add(Codepoints.At(text, ref i));
            Assert.Equal(expected, read);
        }
    }
}
