/*
 * Checks the generated game icon at three levels: the raw RGBA pixels, a PNG decoded again by
 * raylib, and the exported ICO and ICNS containers parsed byte by byte. Pixel tests sample
 * positions as fractions of the size, so the same checks hold from 16 to 512 pixels. The tests
 * that write files share a temporary folder name unique to the test instance, which Dispose
 * removes.
 */
using System.Buffers.Binary;
using Raylib_cs;
using Skyway.Content.Art;
using Skyway.Desktop.Packaging;

namespace Skyway.Desktop.Tests;

/// <summary>The icon drawn by code and the files made of it: PNGs a decoder reads back exactly, and ICO and ICNS whose entries point at them.</summary>
public sealed class IconFilesTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyway-icons-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that write nothing never create the folder. Deleting it then throws
        // DirectoryNotFoundException, which is an IOException and so is swallowed here.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(16)]
    [InlineData(48)]
    [InlineData(512)]
    public void The_icon_is_a_rounded_square_with_its_sky_car_and_ramp_at_every_size(int size)
    {
        byte[] rgba = GameIcon.Rgba(size);
        Assert.Equal(size * size * 4, rgba.Length);
        // Pixels are stored row by row, four bytes each, with alpha last. At size 16 the corner
        // (15, 15) gives (15 * 16 + 15) * 4 + 3 = 1023, the last byte of 1024.
        byte Alpha(int x, int y) => rgba[(y * size + x) * 4 + 3];
        (int R, int G, int B) Rgb(float fx, float fy)
        {
            // Fractions are truncated to whole pixels before indexing, so they must stay below 1.
            // At size 16, (0.5, 0.93) becomes column 8, row 14 and byte (14 * 16 + 8) * 4 = 928.
            int i = ((int)(fy * size) * size + (int)(fx * size)) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2]);
        }
        // Rounded corners are (at 16 pixels mostly) see-through; the middle is solid.
        Assert.True(Alpha(0, 0) < 128 && Alpha(size - 1, size - 1) < 128 && Alpha(size - 1, 0) < 128, $"corners {Alpha(0, 0)}, {Alpha(size - 1, 0)}, {Alpha(size - 1, size - 1)}");
        Assert.Equal(255, Alpha(size / 2, size / 2));
        // Rows from the top: sky blue above, the red car up right, cloud white along the bottom.
        var sky = Rgb(0.15f, 0.1f);
        Assert.True(sky.B > 150 && sky.B > sky.R + 60, $"sky {sky}");
        int reddest = 0;
        // Steps of one pixel scan the whole upper right region, because the car's exact place
        // shifts with rounding at small sizes.
        for (float fy = 0.2f; fy < 0.45f; fy += 1f / size)
            for (float fx = 0.55f; fx < 0.95f; fx += 1f / size)
            {
                var c = Rgb(fx, fy);
                // Redness is red minus the mean of green and blue, so white and grey score 0
                // however bright they are; (200, 40, 40) would score 160.
                reddest = Math.Max(reddest, c.R - (c.G + c.B) / 2);
            }
        Assert.True(reddest > 120, $"no red car up right (at most {reddest} redder than the rest)");
        var cloud = Rgb(0.5f, 0.93f);
        Assert.True(cloud.R > 180 && cloud.G > 180 && cloud.B > 200, $"cloud {cloud}");
    }

    [Theory]
    [InlineData(15)]
    [InlineData(513)]
    public void Sizes_outside_16_to_512_are_refused(int size)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => GameIcon.Draw(size));
    }

    [Theory]
    [InlineData(16)]
    [InlineData(256)]
    public void A_png_reads_back_pixel_for_pixel(int size)
    {
        Directory.CreateDirectory(_dir);
        byte[] rgba = GameIcon.Rgba(size);
        string path = Path.Combine(_dir, "icon.png");
        File.WriteAllBytes(path, IconFiles.Png(rgba, size, size));
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.Equal((size, size), (image.Width, image.Height));
            // Checking one pixel in three, both ways, is enough to catch swapped channels or
            // shifted rows.
            for (int y = 0; y < size; y += 3)
                for (int x = 0; x < size; x += 3)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    int i = (y * size + x) * 4;
                    Assert.Equal((rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]), (c.R, c.G, c.B, c.A));
                }
        }
        finally { Raylib.UnloadImage(image); }
    }

    [Fact]
    public void The_release_files_hold_every_size_each_entry_pointing_at_its_png()
    {
        IconExport.WriteAll(_dir);
        foreach (int size in GameIcon.Sizes) Assert.True(File.Exists(Path.Combine(_dir, IconExport.PngName(size))), $"no {size} px PNG");

        byte[] ico = File.ReadAllBytes(Path.Combine(_dir, "skyway-stunts.ico"));
        // In the ICO header the 16-bit type at offset 2 is 1 for icons, and the entry count
        // follows at offset 4. The 16-byte entries start after these 6 bytes.
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var icoSizes = new List<int>();
        for (int e = 0; e < count; e++)
        {
            var entry = ico.AsSpan(6 + e * 16, 16);
            // The width is a single byte, which cannot hold 256, so the format writes that size as
            // 0.
            icoSizes.Add(entry[0] == 0 ? 256 : entry[0]);
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]), offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.True(offset + length <= ico.Length);
            Assert.Equal(0x89, ico[offset]);
            Assert.Equal((byte)'P', ico[offset + 1]);
        }
        Assert.Equal([16, 24, 32, 48, 64, 128, 256], icoSizes);

        byte[] icns = File.ReadAllBytes(Path.Combine(_dir, "skyway-stunts.icns"));
        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(icns, 0, 4));
        // ICNS numbers are big-endian, unlike ICO, and the length at offset 4 covers the whole
        // file including its 8-byte header.
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var types = new List<string>();
        for (int at = 8; at < icns.Length;)
        {
            types.Add(System.Text.Encoding.ASCII.GetString(icns, at, 4));
            // A chunk's length includes its own 8 bytes of type and length, so the PNG starts at
            // +8 and adding the length lands on the next chunk.
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            Assert.Equal(0x89, icns[at + 8]);
            at += length;
            Assert.True(at <= icns.Length);
        }
        Assert.Equal(["icp4", "icp5", "icp6", "ic07", "ic08", "ic09"], types);
    }
}
