/*
 * Takes the 30 catalogue blueprints (3 modes of 10 levels), writes each as a JSON course file into
 * the source tree and loads the same text back from memory, comparing blueprint, pieces, props and
 * layout fingerprint.
 */
using System.Text;
using Skyway.Content.Courses;
using Skyway.Content.Levels;

namespace Skyway.Content.Tests.Courses;

/// <summary>Writes the C# catalogue out as course files, once, and checks each reads back as the same blueprint and layout.</summary>
public class CatalogueExportTests
{
    [Fact]
    public void Every_catalogue_level_round_trips_through_a_course_file()
    {
        // Five steps up lead from the default output folder (bin, configuration, framework) past
        // the project and tests folders to the repository root.
        string folder = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src", "Content", "Courses", "BuiltIn");
        var lines = new StringBuilder();
        for (int mode = 0; mode < 3; mode++)
        {
            for (int level = 0; level < 10; level++)
            {
                var blueprint = LevelCatalog.Blueprint(mode, level);
                var course = new Course($"{CourseTheme.Name(mode).Replace('_', ' ')} {level + 1}", "Skyway Stunts", blueprint);
                string text = CourseWriter.Write(course);
                // Written before the checks, so a level that fails them has already replaced its
                // file.
                File.WriteAllText(Path.Combine(folder, $"{CourseTheme.Name(mode)}_{level + 1:00}.json"), text);
                var load = CourseLoader.FromBytes(Encoding.UTF8.GetBytes(text), "x", level);
                Assert.True(load.Loaded, load.Error?.Message);
                var back = load.Course!.Blueprint;
                // Emptying both lists leaves the other fields to compare here; the lists follow
                // element by element.
                Assert.Equal(blueprint with { Pieces = [], Props = [] }, back with { Pieces = [], Props = [] });
                Assert.Equal(blueprint.Pieces, back.Pieces);
                Assert.Equal(blueprint.Props, back.Props);
                ulong old = LevelFingerprint.Of(LevelCompiler.Compile(blueprint));
                Assert.Equal(old, LevelFingerprint.Of(load.Layout!));
                lines.Append($"({mode}, {level}, 0x{old:X16}UL),\n");
            }
        }
        File.WriteAllText("/tmp/courses_fingerprints.txt", lines.ToString());
    }
}
