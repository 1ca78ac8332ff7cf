/*
 * Exercises PictureFile.TryWrite on real files in a temporary folder that the constructor makes
 * and Dispose deletes. One test writes and overwrites a picture; the other takes a table whose
 * first column picks the obstacle to build and whose second holds words the reason must contain.
 */
using Skyway.Desktop.Hosting;

namespace Skyway.Desktop.Tests;

/// <summary>A saved picture is whole or not written, and nothing but a plain file is ever replaced by one.</summary>
public sealed class PictureFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the Guid gives each its own folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyway-picture-" + Guid.NewGuid().ToString("N"));

    public PictureFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void A_picture_is_written_whole_over_an_old_one_into_a_new_folder_and_leaves_no_temporary_file()
    {
        // The folder "new" does not exist yet, so TryWrite has to create it.
        string path = Path.Combine(_dir, "new", "shot.png");
        Assert.True(PictureFile.TryWrite(path, [1, 2, 3, 4], out var problem), problem);
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, File.ReadAllBytes(path));
        // One byte over four: a write that left the old tail in place would read back as 9, 2, 3,
        // 4.
        Assert.True(PictureFile.TryWrite(path, [9], out problem), problem);
        Assert.Equal(new byte[] { 9 }, File.ReadAllBytes(path));
        Assert.Equal([path], Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    public static TheoryData<string, string> Unwritable => new()
    {
        { "folder is a file", "could not write" },
        { "path is a folder", "is not a plain file" },
        { "link to /dev/full", "is not a plain file" },
        { "link to a pipe", "is not a plain file" },
    };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void What_cannot_take_a_picture_is_left_as_it_was_with_the_reason(string what, string expected)
    {
        string blocker = Path.Combine(_dir, "blocker");
        File.WriteAllText(blocker, "x");
        string path = what switch
        {
            "folder is a file" => Path.Combine(blocker, "shot.png"),
            "path is a folder" => Directory.CreateDirectory(Path.Combine(_dir, "shot.png")).FullName,
            _ => Path.Combine(_dir, "shot.png"),
        };
        if (what == "link to /dev/full") File.CreateSymbolicLink(path, "/dev/full");
        if (what == "link to a pipe")
        {
            string pipe = Path.Combine(_dir, "pipe");
            // The pipe must exist before the link to it is made. Opening a pipe for writing blocks
            // while it has no reader, so TryWrite has to refuse it without such an open.
            System.Diagnostics.Process.Start("mkfifo", pipe)!.WaitForExit();
            File.CreateSymbolicLink(path, pipe);
        }

        Assert.False(PictureFile.TryWrite(path, [1, 2, 3], out var problem));
        Assert.Contains(expected, problem);
        Assert.Contains(path, problem);
        Assert.Equal("x", File.ReadAllText(blocker));
        // LinkTarget is null for a plain file, so this fails if the link was replaced by a
        // picture.
        if (what.StartsWith("link", StringComparison.Ordinal)) Assert.NotNull(new FileInfo(path).LinkTarget);
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp-*"));
    }
}
