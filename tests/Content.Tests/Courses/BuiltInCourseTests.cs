using System.Text;
using Skyway.Content.Courses;
using Skyway.Content.Levels;

namespace Skyway.Content.Tests.Courses;

public class BuiltInCourseTests
{
    /// <summary>
    /// The layout fingerprint of every level: ghosts and best times carry these, so a file must lay out exactly the
    /// course they were recorded on. Most are the courses as the C# catalogue laid them out before the levels became
    /// files; the ones marked "redrawn" were laid out again so that each set's levels 1, 5 and 10 look like
    /// themselves (ghosts and best times from before then no longer match, and are left unused).
    /// </summary>
    public static readonly TheoryData<int, int, ulong> CatalogueFingerprints = new()
    {
        { 0, 0, 0x5172F41415ED9AA6UL },
        { 0, 1, 0x4EB5B710229E4795UL },
        { 0, 2, 0xB744B7D3F23BA071UL },
        { 0, 3, 0x0E742B9B84D786B7UL },
        { 0, 4, 0xFD613BE5D5B3A1CEUL }, // redrawn
        { 0, 5, 0x1BA3236A30EBB872UL },
        { 0, 6, 0x0862CFD22381A761UL },
        { 0, 7, 0x93D0099D39C894BEUL },
        { 0, 8, 0xB572F6BB61C87BA9UL },
        { 0, 9, 0xEF4EC77EDC364ECCUL }, // redrawn
        { 1, 0, 0x801E8013941918A1UL },
        { 1, 1, 0x3CAFECF10EEDEB30UL },
        { 1, 2, 0x3FDF43AEFBF76382UL },
        { 1, 3, 0xD16A674A0DA007DDUL },
        { 1, 4, 0x6DAEA101AC272610UL },
        { 1, 5, 0xDA27A7D2048E6BB8UL },
        { 1, 6, 0xE6708D6931007A63UL },
        { 1, 7, 0x8067E69666F5C16AUL },
        { 1, 8, 0xC30512D5393BC4FDUL },
        { 1, 9, 0x5E1F9613DB942F10UL }, // redrawn
        { 2, 0, 0x7491B6C912A57AE8UL },
        { 2, 1, 0xCD5B53DE5320FBECUL },
        { 2, 2, 0x1FEE69D820A3C1F0UL },
        { 2, 3, 0x293CCEA744DB7431UL },
        { 2, 4, 0x955ACB9CCBB63B1BUL }, // redrawn
        { 2, 5, 0xC24012114D20E284UL },
        { 2, 6, 0xF131C9FBDA3763DCUL },
        { 2, 7, 0x451FFE3B0E5CFE8AUL },
        { 2, 8, 0x8ED0BA83BF6ECC93UL },
        { 2, 9, 0x16D1A72E7C4A0D91UL }, // redrawn
    };

    [Theory]
    [MemberData(nameof(CatalogueFingerprints))]
    public void Each_built_in_file_lays_out_the_catalogue_course(int mode, int level, ulong fingerprint)
    {
        var course = BuiltInCourses.Course(mode, level);
        Assert.Equal(mode, course.Theme);
        Assert.Equal(level, course.Blueprint.Level);
        Assert.Equal(fingerprint, LevelFingerprint.Of(LevelCompiler.Compile(course.Blueprint)));
        Assert.Equal(fingerprint, LevelLibrary.Fingerprint(mode, level));
    }

    [Theory]
    [MemberData(nameof(CatalogueFingerprints))]
    public void Each_built_in_file_passes_the_outside_checks_and_writes_back_byte_for_byte(int mode, int level, ulong fingerprint)
    {
        _ = fingerprint;
        byte[] bytes = BuiltInCourses.Bytes(mode, level);
        // The same checks as a player's file: no built-in course runs through itself.
        var load = CourseLoader.FromBytes(bytes, BuiltInCourses.ResourceName(mode, level), level);
        Assert.True(load.Loaded, load.Error?.Message);
        Assert.Equal(Encoding.UTF8.GetString(bytes), CourseWriter.Write(load.Course!));
    }
}
