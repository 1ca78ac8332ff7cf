/*
 * Checks how a font file's character coverage is read, how a folder search picks a font by that
 * coverage, and how one font is copied out of a collection. The material is real: Shipped hands
 * out the build's own fonts, Collection a two-font fixture, and the tests copy, cut or spoil them.
 * xUnit builds a new instance for each test case, so each works in its own temp folder, made by
 * the constructor and removed by Dispose. FontCoverage.Read is both code under test and the judge
 * of an extracted font.
 */
using Skyway.Desktop.Rendering;

namespace Skyway.Desktop.Tests;

/// <summary>The fonts the build carries, and finding a system font by its character map where there is no fontconfig.</summary>
public sealed class ShippedFontTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyway-fonts-" + Guid.NewGuid().ToString("N"));

    public ShippedFontTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// A null from the lookup becomes an exception naming the file, so a font missing from the
    /// build fails here and not later as a bad path.
    /// </summary>
    private static string Shipped(string file) => ShippedFonts.Find(ShippedFonts.Folder, file) ?? throw new FileNotFoundException("not in the build", file);

    [Theory]
    [InlineData(ShippedFonts.RegularFile)]
    [InlineData(ShippedFonts.BoldFile)]
    public void The_build_carries_both_weights_with_latin_greek_and_cyrillic_and_their_licence(string file)
    {
        var coverage = FontCoverage.Read(Shipped(file));
        Assert.NotNull(coverage);
        foreach (char c in "AzÉßŁ€ΩαέЖяЁї…×—") Assert.True(coverage!.Has(c), $"{file} lacks U+{(int)c:X4}");
        // One letter each of Han, hiragana, Hangul, Hebrew, Arabic and Thai. The folder search
        // below relies on the first, U+5C71, being absent.
        foreach (int c in new[] { 0x5C71, 0x3042, 0xAC00, 0x05D0, 0x0627, 0x0E01 }) Assert.False(coverage!.Has(c), $"{file} has U+{c:X4}");
        Assert.True(File.Exists(Path.Combine(ShippedFonts.Folder, "LICENSE-DejaVu.txt")));
    }

    [Theory]
    [InlineData("not a font at all")]
    [InlineData("")]
    [InlineData("\0\u0001\0\0\0\u0009")]   // a TrueType header that promises nine tables and stops
    public void A_file_that_is_not_a_font_has_no_coverage(string content)
    {
        string path = Path.Combine(_dir, "broken.ttf");
        // WriteAllText writes UTF-8 without a byte order mark, so the third case lands as the six
        // bytes 00 01 00 00 00 09: the version, then a count of 9 with no table entries after it.
        File.WriteAllText(path, content);
        Assert.Null(FontCoverage.Read(path));
        Assert.Null(FontCoverage.Read(Path.Combine(_dir, "missing.ttf")));
    }

    [Fact]
    public void A_cut_short_font_file_is_passed_over()
    {
        byte[] font = File.ReadAllBytes(Shipped(ShippedFonts.RegularFile));
        string path = Path.Combine(_dir, "short.ttf");
        File.WriteAllBytes(path, font[..2000]);
        Assert.Null(FontCoverage.Read(path));
    }

    [Fact]
    public void The_folders_give_the_font_with_the_letters_favourites_first_and_none_when_no_font_has_them()
    {
        string fonts = Path.Combine(_dir, "Fonts");
        Directory.CreateDirectory(Path.Combine(fonts, "deeper"));
        File.Copy(Shipped(ShippedFonts.RegularFile), Path.Combine(fonts, "A-Regular.ttf"));
        File.Copy(Shipped(ShippedFonts.BoldFile), Path.Combine(fonts, "deeper", "Z-Bold.ttf"));
        File.WriteAllText(Path.Combine(fonts, "0-broken.ttf"), "junk");
        File.WriteAllText(Path.Combine(fonts, "readme.txt"), "not a font");
        var deadline = DateTime.UtcNow.AddSeconds(10);

        var plain = new SystemFontFolders([fonts, Path.Combine(_dir, "no-such-folder")], []);
        Assert.Equal(Path.Combine(fonts, "A-Regular.ttf"), plain.Find([0x3A9, 0x416], deadline));
        Assert.Null(plain.Find([0x5C71], deadline));

        // The favourite is given in lower case and its file sits a folder down, so a match must
        // ignore case and search subfolders. Without it the same letter could be answered by
        // A-Regular, as above.
        var favourite = new SystemFontFolders([fonts], ["z-bold.ttf"]);
        Assert.Equal(Path.Combine(fonts, "deeper", "Z-Bold.ttf"), favourite.Find([0x3A9], deadline));
        // Some of the letters beat none: the font with most of them is given.
        Assert.Equal(Path.Combine(fonts, "deeper", "Z-Bold.ttf"), favourite.Find([0x5C71, 0x3A9], deadline));
        // Each file is read once, however often it is asked about.
        Assert.Equal(3, favourite.FilesRead);
    }

    [Fact]
    public void A_search_past_its_deadline_gives_nothing()
    {
        File.Copy(Shipped(ShippedFonts.RegularFile), Path.Combine(_dir, "A.ttf"));
        // The folder does hold a font with this letter, so only the passed deadline can explain
        // the null.
        Assert.Null(new SystemFontFolders([_dir], []).Find([0x3A9], DateTime.UtcNow.AddSeconds(-1)));
    }

    // Two fonts in one file: a regular with "AΩα", a bold with "BЖя" (cut from the shipped fonts with fonttools).
    private static string Collection => Path.Combine(AppContext.BaseDirectory, "Fixtures", "two-fonts.ttc");

    [Fact]
    public void A_collection_is_read_by_its_first_font_and_any_of_its_fonts_copies_out_whole()
    {
        var first = FontCoverage.Read(Collection);
        Assert.True(first!.Has('Ω') && !first.Has('Ж'));

        byte[] file = File.ReadAllBytes(Collection);
        Assert.Equal(2, FontCollection.Count(file));
        int size = FontCollection.ExtractedSize(file, 1);
        var font = new byte[size];
        Assert.True(FontCollection.Extract(file, 1, font));
        string single = Path.Combine(_dir, "bold.ttf");
        File.WriteAllBytes(single, font);
        var second = FontCoverage.Read(single);
        Assert.True(second!.Has('Ж') && second.Has('я') && !second.Has('Ω'));
        Assert.False(FontCollection.IsCollection(font));

        // What the loader makes of it: the letter has a picture and an advance.
        Assert.True(GlyphWidth(font, 'Ж') > 0);

        Assert.Equal(-1, FontCollection.ExtractedSize(file, 2));
        // The first half of the file still lists both fonts, but the second one's data runs past
        // the cut, which gives the same -1 as an index out of range.
        Assert.Equal(-1, FontCollection.ExtractedSize(file.AsSpan(0, file.Length / 2), 1));
        Assert.False(FontCollection.Extract(file, 1, new byte[size - 1]));
        Assert.Equal(0, FontCollection.Count(font));
    }

    [Fact]
    public void The_folders_find_a_letter_in_a_collection()
    {
        File.Copy(Collection, Path.Combine(_dir, "Cjk.ttc"));
        Assert.Equal(Path.Combine(_dir, "Cjk.ttc"), new SystemFontFolders([_dir], []).Find([0x3A9], DateTime.UtcNow.AddSeconds(10)));
    }

    private static unsafe int GlyphWidth(byte[] font, int codepoint)
    {
        // The array must stay pinned while the native loader reads it. The glyphs come back in
        // native memory, so the width is taken before they are unloaded.
        fixed (byte* data = font)
        {
            int cp = codepoint;
            var glyphs = Raylib_cs.Raylib.LoadFontData(data, font.Length, 32, &cp, 1, Raylib_cs.FontType.Default);
            Assert.True(glyphs != null, "the loader refused the font");
            int width = glyphs[0].Image.Width;
            Raylib_cs.Raylib.UnloadFontData(glyphs, 1);
            return width;
        }
    }
}
