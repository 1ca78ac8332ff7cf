/*
 * Checks how course files are read, laid out, refused and written back. Most tests build JSON text
 * with Course(), turn it into bytes in Load() and look at the CourseLoad that CourseLoader
 * returns: a course with its layout, or an error with a source, a place and a rule. The refusal
 * cases are that same course broken in one spot, so they depend on the default text staying
 * loadable. Two tests work on real temporary folders, where pipes, devices and oversized files
 * must be turned away without holding up the good files. The last two send courses through
 * CourseWriter and back, and check that the layout fingerprint ties an author's time to the course
 * it was driven on.
 */
using System.Diagnostics;
using System.Text;
using Skyway.Content.Courses;
using Skyway.Content.Levels;

namespace Skyway.Content.Tests.Courses;

public class CourseFileTests
{
    /// <summary>A small course that loads: the cases below break it in one place each.</summary>
    private static string Course(string pieces = """
        { "kind": "straight", "length": 60, "marks": ["gate"] },
        { "kind": "turn", "angle": 60, "radius": 40, "bank": 6, "marks": ["checkpoint", "camRight"] },
        { "kind": "jump", "gap": 12, "speed": 80, "marks": ["slowMotion"] },
        { "kind": "straight", "length": 40 },
        { "kind": "finish" }
        """, string props = """{ "kind": "door", "piece": 0, "at": 0.8 }""", string format = "1", string extra = "") => $$"""
        {
          "format": {{format}},
          "name": "Test run",
          "author": "Tester",
          "theme": "Hot_Tracks",{{extra}}
          "pieces": [
            {{pieces}}
          ],
          "props": [ {{props}} ]
        }
        """;

    /// <summary>
    /// Goes through bytes because that is what the loader takes, and touches no disk. The name
    /// "test.json" is only a label, which the loader puts at the front of its error messages.
    /// </summary>
    private static CourseLoad Load(string text) => CourseLoader.FromBytes(Encoding.UTF8.GetBytes(text), "test.json");

    [Fact]
    public void A_well_formed_course_loads_with_the_theme_defaults_and_its_props()
    {
        // The text gives neither a width nor a cruise, so the 10 and 120 checked below can only
        // come from the theme.
        var load = Load(Course());
        // The error's message is handed to the assertion so that a failure shows what the loader
        // objected to, not just "false".
        Assert.True(load.Loaded, load.Error?.Message);
        var b = load.Course!.Blueprint;
        // The file names its theme in text, while the course holds it as a number: "Hot_Tracks"
        // comes back as 2.
        Assert.Equal(("Test run", "Tester", 2), (load.Course.Name, load.Course.Author, load.Course.Theme));
        Assert.Equal((10f, 120f), (b.Width, b.Cruise));
        // The text lists five pieces. The finish is not kept among the blueprint's pieces, so four
        // remain, with indices 0 to 3.
        Assert.Equal(4, b.Pieces.Count);
        // The two marks in the piece's list are combined as flags in one value.
        Assert.Equal(PieceMarks.Checkpoint | PieceMarks.CamRight, b.Pieces[1].Marks);
        // The door gives only its piece and its "at"; the numbers it leaves out come back as 0.
        // Assert.Single returns the one element, so this also proves that there is one prop.
        Assert.Equal(new PropPlan(PropKind.Door, 0, 0.8f, 0f, 0f), Assert.Single(b.Props));
        // The finish is missing from the pieces but must still reach the layout, as exactly one
        // volume.
        Assert.Single(load.Layout!.Volumes, v => v.Kind == VolumeKind.Finish);
    }

    [Fact]
    public void Hand_edits_that_lose_nothing_are_read_as_meant()
    {
        // Puts in a line comment, a block comment and a trailing comma. Replace returns the text
        // unchanged when it finds no match, so the strings searched for must follow the spacing in
        // Course() exactly; "length": 40 followed by a brace occurs once there, in the fourth
        // piece.
        string text = Course().Replace("\"format\": 1,", "// made by hand\n  \"format\": 1, /* still 1 */").Replace("\"length\": 40 }", "\"length\": 40, }");
        var load = Load(text);
        Assert.True(load.Loaded, load.Error?.Message);
    }

    public static TheoryData<string, string, string, string> Hostile => new()
    {
        { "unknown piece kind", Course(pieces: """{ "kind": "corkscrew", "length": 40 }, { "kind": "finish" }"""), "$.pieces[0].kind", "unknown piece kind \"corkscrew\"" },
        { "value out of range", Course(pieces: """{ "kind": "straight", "length": 0 }, { "kind": "finish" }"""), "$.pieces[0].length", "\"length\" is 0, out of range: from 1 to 500" },
        { "huge number", Course(pieces: """{ "kind": "straight", "length": 1e99 }, { "kind": "finish" }"""), "$.pieces[0].length", "out of range" },
        { "text for a number", Course(pieces: """{ "kind": "straight", "length": "long" }, { "kind": "finish" }"""), "$.pieces[0].length", "must be a number" },
        { "zero angle", Course(pieces: """{ "kind": "turn", "angle": 0, "radius": 40 }, { "kind": "finish" }"""), "$.pieces[0].angle", "must not be 0" },
        { "missing parameter", Course(pieces: """{ "kind": "turn", "angle": 40 }, { "kind": "finish" }"""), "$.pieces[0]", "a turn needs \"radius\"" },
        { "misspelt field", Course(pieces: """{ "kind": "straight", "lenght": 40 }, { "kind": "finish" }"""), "$.pieces[0]", "unknown field \"lenght\"" },
        { "field given twice", Course(pieces: """{ "kind": "straight", "length": 40, "length": 50 }, { "kind": "finish" }"""), "$.pieces[0].length", "given twice" },
        { "unknown mark", Course(pieces: """{ "kind": "straight", "length": 40, "marks": ["checkpiont"] }, { "kind": "finish" }"""), "$.pieces[0].marks[0]", "unknown mark \"checkpiont\"" },
        { "turn tighter than the road", Course(pieces: """{ "kind": "turn", "angle": 90, "radius": 6 }, { "kind": "finish" }"""), "$.pieces[0].radius", "tighter than the road is wide (10 m)" },
        { "slope too steep", Course(pieces: """{ "kind": "slope", "length": 20, "rise": 15 }, { "kind": "finish" }"""), "$.pieces[0].rise", "too steep" },
        { "too many pieces", Course(pieces: string.Concat(Enumerable.Repeat("""{ "kind": "straight", "length": 10 }, """, CourseFormat.MaxPieces)) + """{ "kind": "finish" }"""), "$.pieces", $"too many pieces: {CourseFormat.MaxPieces + 1}, at most {CourseFormat.MaxPieces}" },
        { "course too long", Course(pieces: string.Concat(Enumerable.Repeat("""{ "kind": "straight", "length": 500 }, """, 61)) + """{ "kind": "finish" }"""), "$.pieces[60]", "longer than 30000 m" },
        { "no finish", Course(pieces: """{ "kind": "straight", "length": 40 }"""), "$.pieces", "the course has no finish" },
        { "finish before the end", Course(pieces: """{ "kind": "finish" }, { "kind": "straight", "length": 40 }"""), "$.pieces[0]", "the finish must be the last piece" },
        { "nothing but a finish", Course(pieces: """{ "kind": "finish" }""", props: ""), "$.pieces", "a finish and nothing before it" },
        { "crosses itself", Course(pieces: """
            { "kind": "straight", "length": 80 }, { "kind": "turn", "angle": 180, "radius": 15 }, { "kind": "straight", "length": 40 },
            { "kind": "turn", "angle": 180, "radius": 15 }, { "kind": "straight", "length": 80 }, { "kind": "finish" }
            """), "$.pieces[3]", "the course crosses itself at one height: piece 3 (turn) runs into piece 0 (straight)" },
        { "helix without headroom", Course(pieces: """{ "kind": "straight", "length": 40 }, { "kind": "helix", "angle": 720, "radius": 30, "rise": 8 }, { "kind": "finish" }"""), "$.pieces[1]", "crosses itself at one height: piece 1 (helix) runs into piece" },
        { "prop off the course", Course(props: """{ "kind": "door", "piece": 4 }"""), "$.props[0].piece", "a prop stands on a piece from 0 to 3 (not the finish)" },
        { "unknown prop", Course(props: """{ "kind": "dragon", "piece": 1 }"""), "$.props[0].kind", "unknown prop kind \"dragon\"" },
        { "newer format", Course(format: "2"), "$.format", "format 2 is newer than this game reads (format 1)" },
        { "format not a number", Course(format: "\"1\""), "$.format", "\"format\" must be a whole number" },
        { "unknown theme", Course().Replace("Hot_Tracks", "Cold_Tracks"), "$.theme", "unknown theme \"Cold_Tracks\"" },
        { "width out of range", Course(extra: "\n  \"width\": 1,"), "$.width", "\"width\" is 1, out of range: from 3 to 30" },
        { "unknown top-level field", Course(extra: "\n  \"gravity\": 3,"), "$", "unknown field \"gravity\"" },
        { "look not an object", Course(extra: "\n  \"look\": \"#FF0000\","), "$.look", "\"look\" is an object" },
        { "colour without its hash", Course(extra: "\n  \"look\": { \"rails\": \"FF0000\" },"), "$.look.rails", "a colour is written \"#RRGGBB\"" },
        { "colour marked otherwise", Course(extra: "\n  \"look\": { \"rails\": \"$FF0000\" },"), "$.look.rails", "a colour is written \"#RRGGBB\"" },
        { "colour too short", Course(extra: "\n  \"look\": { \"road\": \"#F00\" },"), "$.look.road", "a colour is written \"#RRGGBB\"" },
        { "colour not hexadecimal", Course(extra: "\n  \"look\": { \"road\": \"#GG0000\" },"), "$.look.road", "a colour is written \"#RRGGBB\"" },
        { "colour with a sign", Course(extra: "\n  \"look\": { \"road\": \"#-10000\" },"), "$.look.road", "a colour is written \"#RRGGBB\"" },
        { "colour as a number", Course(extra: "\n  \"look\": { \"road\": 16711680 },"), "$.look.road", "\"road\" is 16711680" },
        { "unknown look field", Course(extra: "\n  \"look\": { \"sky\": \"#0000FF\" },"), "$.look", "unknown field \"sky\"" },
        { "empty name", Course().Replace("\"Test run\"", "\"  \""), "$.name", "\"name\" is empty" },
        { "author time without its fingerprint", Course(extra: "\n  \"authorTimeMs\": 41000,"), "$", "\"authorTimeMs\" needs \"authorFingerprint\"" },
        { "author fingerprint without a time", Course(extra: "\n  \"authorFingerprint\": \"00000000000000ff\","), "$", "\"authorFingerprint\" needs \"authorTimeMs\"" },
        { "author time of 0", Course(extra: "\n  \"authorTimeMs\": 0, \"authorFingerprint\": \"00000000000000ff\","), "$.authorTimeMs", "from 1 to 7200000" },
        { "author fingerprint not hex", Course(extra: "\n  \"authorTimeMs\": 41000, \"authorFingerprint\": \"12345\","), "$.authorFingerprint", "16 hexadecimal digits" },
        { "not an object", "[1, 2, 3]", "$", "a course file holds one JSON object" },
        { "invalid JSON", "{\n  \"format\": 1\n  \"name\": \"x\"\n}", "line 3, column 3", "not valid JSON" },
        { "cut short", Course()[..40], "line 4", "not valid JSON" },
    };

    /// <summary>
    /// Runs once per row of Hostile. A new rule in the loader needs only a new row, not a new test.
    /// </summary>
    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_file_is_refused_naming_the_file_the_place_and_the_rule(string why, string text, string place, string rule)
    {
        // An exception here would fail the test too: bad content has to come back as a result, not
        // be thrown.
        var load = Load(text);
        Assert.False(load.Loaded, $"{why}: loaded");
        // No half-read course may be handed out beside an error.
        Assert.Null(load.Course);
        var error = load.Error!;
        Assert.Equal("test.json", error.Source);
        Assert.StartsWith(place, error.Place, StringComparison.Ordinal);
        // A row may quote just the telling part of the rule, so the wording around it can change
        // without touching the table.
        Assert.Contains(rule, error.Rule, StringComparison.Ordinal);
        // The message is put together as source, place, then the rest, parted by a colon and a
        // space. The place is taken from the error itself, so this checks the format alone.
        Assert.StartsWith($"test.json: {error.Place}: ", error.Message, StringComparison.Ordinal);
    }

    /// <summary>Every piece kind with each of its numbers at the ends of its range: refused or laid out, never an exception.</summary>
    [Fact]
    public void Numbers_at_the_ends_of_their_ranges_never_break_the_loader()
    {
        // Middling numbers for each kind, one of them moved to an end at a time.
        var middling = new Dictionary<string, float[]>
        {
            ["straight"] = [40],
            ["beam"] = [40, 5],
            ["turn"] = [60, 45, 6],
            ["slope"] = [60, 8],
            ["jump"] = [12, 80],
            ["loop"] = [10, 95],
            ["helix"] = [360, 30, 14, 12],
        };
        // The texts are all gathered first, because the share that loads is judged over the whole
        // set at the end.
        var texts = new List<string>();
        // Walks the format's own table, so a piece kind added there is covered by itself. It also
        // needs an entry in the dictionary above, or the lookup throws as soon as the kind has a
        // number to fill in.
        foreach (var definition in CourseFormat.Pieces)
        {
            // Here k is the number pushed to its end while the others stay at their middling
            // value. A kind with two numbers therefore gives four texts, and a kind with none
            // gives no text.
            for (int k = 0; k < definition.Own.Count; k++)
            {
                foreach (float end in new[] { definition.Own[k].Min, definition.Own[k].Max })
                {
                    // The middling array is read by position, so its values must stand in the same
                    // order as definition.Own. The query is lazy and captures k and end, which is
                    // sound because string.Join below runs it before either moves on. The "R"
                    // format keeps the exact float, so an end of a range is not rounded past
                    // itself.
                    var numbers = definition.Own.Select((p, n) => $"\"{p.Name}\": {(n == k ? end : middling[definition.Name][n]):R}");
                    // Puts the piece under test between two plain straights, so it is judged as
                    // piece 1 of an otherwise ordinary course, with road before and after it.
                    texts.Add(Course(pieces: $$"""{ "kind": "straight", "length": 40 }, { "kind": "{{definition.Name}}", {{string.Join(", ", numbers)}} }, { "kind": "straight", "length": 40 }, { "kind": "finish" }"""));
                }
            }
        }
        int loaded = 0;
        foreach (string text in texts)
        {
            var load = Load(text);
            // Loaded, no error and a layout must go together, and so must their opposites. Either
            // outcome is accepted here, since some extremes are rightly refused, but a mix of the
            // two is not.
            Assert.True(load.Loaded == (load.Error == null) && load.Loaded == (load.Layout != null), text);
            if (load.Loaded) loaded++;
        }
        // Without this, a loader that refused everything would pass the loop above. More than half
        // must load: of 32 texts, at least 17.
        Assert.True(loaded > texts.Count / 2, $"{loaded} of {texts.Count} loaded");
        // The tightest loop on the widest road of a theme: its climb and fall pass each other on the map, not on the road.
        var loop = Load(Course(pieces: """{ "kind": "straight", "length": 40 }, { "kind": "loop", "radius": 6, "speed": 60 }, { "kind": "straight", "length": 40 }, { "kind": "finish" }"""));
        Assert.True(loop.Loaded, loop.Error?.Message);
        // A byte-order mark, as Windows editors write one, is not part of the JSON.
        Assert.True(CourseLoader.FromBytes(Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes(Course())).ToArray(), "test.json").Loaded);
        // Bytes that are not UTF-8 are bad JSON, placed like any other.
        var bytes = CourseLoader.FromBytes(new byte[] { (byte)'{', 0xFF, 0xFE, (byte)'}' }, "test.json");
        // 0xFF cannot occur in UTF-8. The line is pinned and the column left open; a missing error
        // gives null, which fails the comparison.
        Assert.StartsWith("test.json: line 1, column ", bytes.Error?.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_is_looked_at_before_it_is_read()
    {
        // Each run gets a folder of its own, so parallel runs cannot meet each other's files.
        string folder = Directory.CreateTempSubdirectory("skyway-course-").FullName;
        try
        {
            string good = Path.Combine(folder, "good.json");
            File.WriteAllText(good, Course());
            string big = Path.Combine(folder, "big.json");
            // The padding alone is MaxBytes long, so the text around it takes the file over the
            // limit. It sits inside the author's string, which leaves the JSON well formed, and
            // the refusal must be about size.
            File.WriteAllText(big, Course().Replace("\"Tester\"", '"' + new string(' ', CourseFormat.MaxBytes) + "Tester\""));
            string fifo = Path.Combine(folder, "fifo.json");
            // .NET offers no direct call for making a named pipe file, so the system's mkfifo does
            // it; the test needs a Unix-like system for this and for /dev/zero. Waiting for the
            // process matters, as the pipe has to exist before the loader looks for it.
            using (var mk = Process.Start("mkfifo", fifo)!) mk.WaitForExit();
            var cases = new (string Path, string Rule)[]
            {
                (big, "cannot be read: it is larger than 256 KB"),
                (fifo, "cannot be read: it is a pipe"),
                ("/dev/zero", "cannot be read: it is a device"),
                (folder, "cannot be read: it is a folder"),
                (Path.Combine(folder, "missing.json"), "cannot be read: it does not exist"),
            };
            // Nothing ever writes to the pipe, so opening it to read would wait for good, and
            // /dev/zero never ends. The loader has to tell by the kind of file, before reading.
            foreach (var (path, rule) in cases)
            {
                var load = CourseLoader.Load(path);
                // A refusal of the file as a whole has the place "$", and the source is the full
                // path as it was given.
                Assert.Equal($"{path}: $: {rule}", load.Error?.Message);
            }
            // The refusals stop nothing else: the good file beside them still loads.
            Assert.True(CourseLoader.Load(good).Loaded);
        }
        finally
        {
            // Runs when an assertion throws as well, so a failed test leaves no pipe or large file
            // behind.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_refused_file_in_a_folder_stops_none_of_the_others()
    {
        string folder = Directory.CreateTempSubdirectory("skyway-courses-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "a-good.json"), Course());
            // The first 60 characters of a good course: the JSON stops before its object is
            // closed.
            File.WriteAllText(Path.Combine(folder, "b-broken.json"), Course()[..60]);
            using (var mk = Process.Start("mkfifo", Path.Combine(folder, "c-pipe.json"))!) mk.WaitForExit();
            File.WriteAllText(Path.Combine(folder, "d-good.json"), Course().Replace("Test run", "Second"));
            File.WriteAllText(Path.Combine(folder, "notes.txt"), "not a course");
            // The problem is about the folder itself. Files that are refused do not set it; they
            // appear in the list with their own error.
            var loads = CourseFolder.LoadAll(folder, out var problem);
            Assert.Null(problem);
            // Pins four things at once: the order by file name, a place in the list for the
            // refused files, null as their course, and the absence of notes.txt.
            Assert.Equal(["Test run", null, null, "Second"], loads.Select(l => l.Course?.Name));
            Assert.Contains("not valid JSON", loads[1].Error!.Rule, StringComparison.Ordinal);
            Assert.Contains("it is a pipe", loads[2].Error!.Rule, StringComparison.Ordinal);
            // A folder that does not exist gives an empty list and a problem text, not an
            // exception.
            Assert.Empty(CourseFolder.LoadAll(Path.Combine(folder, "none"), out problem));
            Assert.EndsWith("there is no such folder", problem, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_course_written_and_read_back_is_the_same_course()
    {
        // Picks values that a careless writer would lose: fractions, a negative angle and rise,
        // boost given as true, as false and not at all, several marks on one piece, and a colour
        // in lower case. The first prop stands on piece 5, the slope, which is the highest index
        // allowed because the finish at 6 does not count.
        var first = Load(Course(extra: "\n  \"look\": { \"rails\": \"#f4c20d\" },\n  \"width\": 12.5,\n  \"cruise\": 101.25,", pieces: """
            { "kind": "beam", "length": 33.3, "width": 4.4, "marks": ["checkpoint"] },
            { "kind": "straight", "length": 90, "speed": 125, "boost": true, "width": 14 },
            { "kind": "loop", "radius": 11, "speed": 96, "boost": false },
            { "kind": "straight", "length": 60 },
            { "kind": "helix", "angle": -720, "radius": 31, "rise": 29, "marks": ["dragOff", "dragOn", "spline"] },
            { "kind": "slope", "length": 60, "rise": -12.75 },
            { "kind": "finish" }
            """, props: """{ "kind": "finishDressing", "piece": 5, "at": 1, "side": -1 }, { "kind": "fire", "piece": 1, "difficulty": 0.33 }"""));
        Assert.True(first.Loaded, first.Error?.Message);
        string written = CourseWriter.Write(first.Course!);
        var second = Load(written);
        Assert.True(second.Loaded, second.Error?.Message);
        // Compares the lists element by element, so a lost, added or reordered piece fails as well
        // as a changed number.
        Assert.Equal(first.Course!.Blueprint.Pieces, second.Course!.Blueprint.Pieces);
        Assert.Equal(first.Course.Blueprint.Props, second.Course.Blueprint.Props);
        Assert.Equal((12.5f, 101.25f), (second.Course.Blueprint.Width, second.Course.Blueprint.Cruise));
        // The look keeps its colours (written in upper case); a colour left out stays the set's own.
        Assert.Equal(new CourseLook(null, new Engine.Color32(0xF4, 0xC2, 0x0D)), second.Course.Blueprint.Look);
        // Looks at the text itself, because the colours compare equal whichever case they are
        // written in. The road's colour was not given and must not be written out.
        Assert.Contains("\"look\": { \"rails\": \"#F4C20D\" },", written, StringComparison.Ordinal);
        // Writing the course that was read back must give the same text again. The comparison is
        // with the first output and not with the input, since the writer settles the layout and
        // the case of colours in its own way.
        Assert.Equal(written, CourseWriter.Write(second.Course));
        // Equal blueprints are not quite enough: the laid-out levels must have the same
        // fingerprint too, or an author's time would lapse merely by saving.
        Assert.Equal(LevelFingerprint.Of(first.Layout!), LevelFingerprint.Of(second.Layout!));
    }

    [Fact]
    public void The_authors_drive_is_written_back_and_validates_only_the_course_it_was_driven_on()
    {
        var plain = Load(Course());
        // A file without an author's time loads, but does not count as validated.
        Assert.False(plain.Validated);
        // The time, in milliseconds, goes with the fingerprint that the loader worked out for this
        // very course. The file format refuses one without the other.
        var driven = plain.Course! with { AuthorTimeMs = 41_230, AuthorFingerprint = plain.Fingerprint };
        string written = CourseWriter.Write(driven);
        var back = Load(written);
        Assert.Equal((41_230, plain.Fingerprint), (back.Course!.AuthorTimeMs, back.Course.AuthorFingerprint));
        // Stored fingerprint and loaded course still agree after the trip through text.
        Assert.True(back.Validated);
        Assert.Equal(written, CourseWriter.Write(back.Course));

        // Any edit a drive depends on: a piece, a prop, the theme. The name and the autopilot's cruise do not count.
        var edits = new (string What, string Text, bool StillValid)[]
        {
            ("a longer straight", written.Replace("\"length\": 40 }", "\"length\": 41 }"), false),
            ("a prop moved", written.Replace("\"at\": 0.8", "\"at\": 0.7"), false),
            ("another theme", written.Replace("Hot_Tracks", "Spiral_Shape"), false),
            ("a new name", written.Replace("Test run", "Renamed"), true),
            ("another cruise", written.Replace("\"cruise\": 120", "\"cruise\": 110"), true),
        };
        // Each edit leaves the stored time and fingerprint as they were, so what changes is the
        // course they are held against.
        foreach (var (what, text, stillValid) in edits)
        {
            // Guards the table above: if the writer changed its spacing, a Replace would find
            // nothing and the test would check the unedited text. It also shows that the writer
            // puts down the cruise, though Course() leaves it to the theme.
            Assert.NotEqual(written, text);
            var edited = Load(text);
            // A stale author's time is no error. The edited course must still load and merely lose
            // its validation.
            Assert.True(edited.Loaded, $"{what}: {edited.Error?.Message}");
            Assert.True(stillValid == edited.Validated, what);
        }
    }
}
