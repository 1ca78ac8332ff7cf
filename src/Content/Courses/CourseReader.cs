/*
 * Turns a course file's UTF-8 bytes into a course, or into one error that names a place and a
 * rule. TryRead parses the text, then walks the JSON tree from the root: top-level fields, then
 * the pieces in order, then the props. Small helpers look up and check fields, and a broken rule
 * throws a Refusal that unwinds to TryRead, so a file is reported for the first rule it breaks and
 * no half-read course gets out. Order matters in the walk: the theme gives the default width, the
 * width is needed to check the pieces, and the number of pieces bounds where props may stand. The
 * static fields are read-only tables, so nothing carries over from one read to the next.
 */
using System.Globalization;
using System.Text.Json;
using Skyway.Content.Levels;

namespace Skyway.Content.Courses;

/// <summary>
/// Reads a course file's text into a <see cref="Course"/>, checking every field against <see cref="CourseFormat"/>:
/// a file that breaks a rule is refused with the place (line and column for JSON that does not parse, the JSON path
/// otherwise) and the rule. Hand edits that lose nothing are read as meant: comments and trailing commas. Nothing
/// here is laid out yet; <see cref="CourseLoader"/> compiles what reads and checks the course it makes.
/// </summary>
public static class CourseReader
{
    /// <summary>
    /// The format nests four deep at most (root, "pieces", a piece, its "marks"), so 16 leaves room
    /// to grow. Deeper nesting makes the parser throw, and the file is refused as not valid JSON.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 16,
    };

    /// <summary>
    /// A new top-level field has to be added here as well as read below, or Fields refuses files
    /// that use it. The refusal message lists the names in this order.
    /// </summary>
    private static readonly string[] TopLevel = ["format", "name", "author", "authorTimeMs", "authorFingerprint", "theme", "look", "width", "cruise", "pieces", "props"];

    /// <summary>
    /// Reads <paramref name="json"/> (UTF-8), named <paramref name="source"/> in messages. The course becomes level
    /// <paramref name="level"/> of its theme's set in the blueprint (the built-in courses' place; 0 for any other).
    /// </summary>
    public static bool TryRead(ReadOnlyMemory<byte> json, string source, int level, out Course? course, out CourseError? error)
    {
        // Stays null on every refusal, because the walk throws before its result is assigned. A
        // true return comes with a course and no error, a false one with an error and no course.
        course = null;
        error = null;
        // Editors on Windows start a UTF-8 file with a byte-order mark, which the JSON reader takes for a value.
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..];
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            string place = e.LineNumber is long line
                ? string.Create(CultureInfo.InvariantCulture, $"line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}")
                : "$";
            error = new CourseError(source, place, "not valid JSON: " + JsonProblem(e.Message));
            return false;
        }
        // The elements are views into the document, so the whole walk has to end before it is
        // disposed. The course that comes out holds strings, numbers and lists of its own and can
        // outlive it.
        using (document)
        {
            try
            {
                course = Course(document.RootElement, level);
                return true;
            }
            catch (Refusal r)
            {
                // The exception's message is the rule itself, and the place travels beside it.
                error = new CourseError(source, r.Place, r.Message);
                return false;
            }
        }
    }

    // The parser's own text ends with where it stopped, which the place already says.
    private static string JsonProblem(string message)
    {
        // " Path:" is looked for first because it stands before " LineNumber:" when a message has
        // both. For example "'}' is invalid. LineNumber: 0 | BytePositionInLine: 5." is cut to
        // "'}' is invalid."; a message with neither is kept whole.
        int at = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (at < 0) at = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (at >= 0 ? message[..at] : message).TrimEnd();
    }

    /// <summary>
    /// Checks the root object and builds the course, throwing Refusal at the first broken rule. The
    /// level goes into the blueprint unchecked, since it comes from the caller and not from the
    /// file.
    /// </summary>
    private static Course Course(JsonElement root, int level)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new Refusal("$", "a course file holds one JSON object");
        var fields = Fields(root, "$", TopLevel);
        // The version first: a newer file is refused as newer, not for fields this game has never heard of.
        if (!fields.TryGetValue("format", out var format)) throw new Refusal("$", "\"format\" is missing (this game reads format 1)");
        // The kind is tested before the number is taken because the JSON getters throw
        // InvalidOperationException on a value of another kind, which TryRead does not catch. The
        // same pairing is used throughout the walk.
        if (format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out int version))
            throw new Refusal("$.format", "\"format\" must be a whole number");
        if (version != CourseFormat.Version)
            throw new Refusal("$.format", version > CourseFormat.Version
                ? $"format {version} is newer than this game reads (format {CourseFormat.Version})"
                : $"format {version} is not a course format (this game reads format {CourseFormat.Version})");

        string name = Text(fields, "name", "$.name", required: true);
        string author = Text(fields, "author", "$.author", required: false);
        var (authorTimeMs, authorFingerprint) = AuthorDrive(fields);
        if (!fields.TryGetValue("theme", out var themeElement)) throw new Refusal("$", "\"theme\" is missing" + ThemeList());
        // TryFind turns the name into the theme's index, which the default width and cruise below
        // are looked up by, so the theme has to be read before them.
        if (themeElement.ValueKind != JsonValueKind.String || !CourseTheme.TryFind(themeElement.GetString()!, out int theme))
            throw new Refusal("$.theme", $"unknown theme {themeElement.GetRawText()}" + ThemeList());
        var look = Look(fields);
        // This width is also what a piece without its own is measured against in Piece, so it must
        // be known before the pieces are read.
        float width = Number(fields, "width", "$.width", CourseFormat.MinWidth, CourseFormat.MaxWidth, CourseTheme.DefaultWidth(theme));
        float cruise = Number(fields, "cruise", "$.cruise", CourseFormat.MinCruise, CourseFormat.MaxCruise, CourseTheme.DefaultCruise(theme));

        if (!fields.TryGetValue("pieces", out var piecesElement)) throw new Refusal("$", "\"pieces\" is missing");
        if (piecesElement.ValueKind != JsonValueKind.Array) throw new Refusal("$.pieces", "\"pieces\" must be a list");
        // Counted before the walk, so an oversized list is refused without reading a piece. The
        // finish is in this count but does not go into the list.
        int count = piecesElement.GetArrayLength();
        if (count > CourseFormat.MaxPieces) throw new Refusal("$.pieces", $"too many pieces: {count}, at most {CourseFormat.MaxPieces} (the finish included)");
        var pieces = new List<TrackPiece>(count);
        bool finished = false;
        float length = 0f;
        int index = 0;
        foreach (var element in piecesElement.EnumerateArray())
        {
            string at = $"$.pieces[{index}]";
            // Tested when a further element turns up, so the refusal points at the misplaced
            // finish and not at what follows it: a finish at index 2 of four pieces is reported as
            // $.pieces[2].
            if (finished) throw new Refusal($"$.pieces[{index - 1}]", "the finish must be the last piece");
            var piece = Piece(element, at, width, out finished);
            if (piece != null)
            {
                pieces.Add(piece);
                // An estimate from the piece's own numbers: a 90 degree turn of radius 20 adds
                // about 31.4 m, a loop of radius 10 about 62.8 m, and a jump its gap plus 36 m.
                length += LengthOf(piece);
                // Summed as the pieces are read, so the place is the piece that passes the limit.
                // Sixty straights of 500 m make exactly 30,000 m and pass; one more is refused at
                // $.pieces[60].
                if (length > CourseFormat.MaxCourseLength)
                    throw new Refusal(at, $"the course is longer than {CourseFormat.MaxCourseLength:0} m by here");
            }
            index++;
        }
        // An empty list ends up here too, since no element set the flag. A list holding just the
        // finish gets the next refusal.
        if (!finished) throw new Refusal("$.pieces", "the course has no finish: its last piece must be { \"kind\": \"finish\" }");
        if (pieces.Count == 0) throw new Refusal("$.pieces", "the course has a finish and nothing before it");

        var props = new List<PropPlan>();
        // Props may be left out, which gives an empty list. They are read after the pieces because
        // each names a piece by index, and pieces.Count, without the finish, is the bound.
        if (fields.TryGetValue("props", out var propsElement))
        {
            if (propsElement.ValueKind != JsonValueKind.Array) throw new Refusal("$.props", "\"props\" must be a list");
            int propCount = propsElement.GetArrayLength();
            if (propCount > CourseFormat.MaxProps) throw new Refusal("$.props", $"too many props: {propCount}, at most {CourseFormat.MaxProps}");
            int p = 0;
            foreach (var element in propsElement.EnumerateArray()) props.Add(Prop(element, $"$.props[{p++}]", pieces.Count));
        }

        var blueprint = new LevelBlueprint(theme, level, pieces) { Width = width, Cruise = cruise, Look = look, Props = props };
        return new Course(name, author, blueprint) { AuthorTimeMs = authorTimeMs, AuthorFingerprint = authorFingerprint };
    }

    /// <summary>The author's drive: a time and the fingerprint it was driven on, both or neither.</summary>
    private static (int TimeMs, ulong Fingerprint) AuthorDrive(Dictionary<string, JsonElement> fields)
    {
        // Neither field gives (0, 0), meaning no author drive. Zero is free for that because
        // CourseFingerprint does not return 0 and the time starts at 1 ms.
        bool hasTime = fields.TryGetValue("authorTimeMs", out var time);
        bool hasPrint = fields.TryGetValue("authorFingerprint", out var print);
        if (!hasTime && !hasPrint) return (0, 0);
        if (!hasPrint) throw new Refusal("$", "\"authorTimeMs\" needs \"authorFingerprint\" beside it (the course it was driven on)");
        if (!hasTime) throw new Refusal("$", "\"authorFingerprint\" needs \"authorTimeMs\" beside it (the author's time)");
        if (time.ValueKind != JsonValueKind.Number || !time.TryGetInt32(out int ms) || ms < 1 || ms > CourseFormat.MaxAuthorTimeMs)
            throw new Refusal("$.authorTimeMs", $"\"authorTimeMs\" is {time.GetRawText()}; it is a whole number of milliseconds from 1 to {CourseFormat.MaxAuthorTimeMs}");
        string? hex = print.ValueKind == JsonValueKind.String ? print.GetString() : null;
        // The length test demands leading zeros, so 255 is written "00000000000000ff".
        // AllowHexSpecifier takes no sign, spaces or "0x" prefix, and 0 is refused because it
        // stands for no fingerprint.
        if (hex == null || hex.Length != 16 || !ulong.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ulong fingerprint) || fingerprint == 0)
            throw new Refusal("$.authorFingerprint", $"\"authorFingerprint\" is {print.GetRawText()}; it is 16 hexadecimal digits, as the game writes it");
        // Not compared with the course here, as there is no layout to take a fingerprint from yet.
        // CourseLoad.Validated does that once the course is compiled, so a file with an outdated
        // fingerprint still loads.
        return (ms, fingerprint);
    }

    /// <summary>The course's own colours, each "#RRGGBB" or left out for the set's own.</summary>
    private static CourseLook Look(Dictionary<string, JsonElement> fields)
    {
        // Leaving out the whole object gives SetOwn; leaving out one colour inside it gives null
        // for that colour alone.
        if (!fields.TryGetValue("look", out var element)) return CourseLook.SetOwn;
        if (element.ValueKind != JsonValueKind.Object) throw new Refusal("$.look", "\"look\" is an object such as { \"road\": \"#3A3F47\", \"rails\": \"#F4C20D\" }");
        var colours = Fields(element, "$.look", ["road", "rails"]);
        return new CourseLook(Colour(colours, "road"), Colour(colours, "rails"));
    }

    private static Engine.Color32? Colour(Dictionary<string, JsonElement> fields, string name)
    {
        if (!fields.TryGetValue(name, out var element)) return null;
        string? text = element.ValueKind == JsonValueKind.String ? element.GetString() : null;
        if (!CourseLook.TryParseHex(text, out var colour))
            throw new Refusal("$.look." + name, $"\"{name}\" is {element.GetRawText()}; a colour is written \"#RRGGBB\" in hexadecimal, such as \"#F4C20D\"");
        return colour;
    }

    /// <summary>One piece; null for the finish, which the compiler lays out itself after the last piece.</summary>
    private static TrackPiece? Piece(JsonElement element, string at, float courseWidth, out bool finish)
    {
        finish = false;
        if (element.ValueKind != JsonValueKind.Object) throw new Refusal(at, "a piece is an object such as { \"kind\": \"straight\", \"length\": 40 }");
        // Looked up directly, ahead of Fields, because the fields a piece may have depend on its
        // kind. A "kind" given twice gets past this lookup and is refused by the Fields call that
        // follows.
        if (!element.TryGetProperty("kind", out var kindElement)) throw new Refusal(at, "the piece has no \"kind\"" + KindList());
        string? kind = kindElement.ValueKind == JsonValueKind.String ? kindElement.GetString() : null;
        if (kind == CourseFormat.FinishKind)
        {
            // Called for its refusals alone: a finish may carry no width, marks or other field.
            Fields(element, at, ["kind"]);
            finish = true;
            return null;
        }
        // Names match exactly, case included. A kind that is not a string became null above,
        // matches no row and gets the same refusal.
        var definition = CourseFormat.Pieces.FirstOrDefault(s => s.Name == kind)
            ?? throw new Refusal(at + ".kind", $"unknown piece kind {kindElement.GetRawText()}" + KindList());

        // The kind's own names are the ones allowed, so a jump takes "gap" and refuses "length",
        // though both set the same piece field.
        var allowed = new List<string> { "kind", "boost", "marks" };
        foreach (var param in definition.Own) allowed.Add(param.Name);
        // A beam has its own "width", and a jump and a loop their own "speed". The test keeps
        // those names from appearing twice in the list a refusal prints.
        if (!allowed.Contains(CourseFormat.Width.Name)) allowed.Add(CourseFormat.Width.Name);
        if (!allowed.Contains(CourseFormat.Speed.Name)) allowed.Add(CourseFormat.Speed.Name);
        var fields = Fields(element, at, allowed);

        // Boost starts as the kind has it, on for a loop and off for the rest, and the file's
        // "boost" below can switch it either way.
        var piece = new TrackPiece { Kind = definition.Kind, Surface = definition.Surface, Boost = definition.Boost };
        bool ownWidth = false, ownSpeed = false;
        foreach (var param in definition.Own)
        {
            string place = at + "." + param.Name;
            float value;
            if (fields.ContainsKey(param.Name)) value = Number(fields, param.Name, place, param.Min, param.Max, 0f);
            else value = param.Default ?? throw new Refusal(at, $"a {definition.Name} needs \"{param.Name}\" ({Range(param.Min, param.Max)})");
            // Needed beside the range because an angle may run from -180 to 180 on a turn, and 0
            // lies inside that.
            if (param.NonZero && value == 0f) throw new Refusal(place, $"\"{param.Name}\" of a {definition.Name} must not be 0");
            piece = CourseFormat.Set(piece, param.Field, value);
            ownWidth |= param.Field == PieceField.Width;
            ownSpeed |= param.Field == PieceField.Speed;
        }
        // Read here for kinds that have no width of their own. ContainsKey guards the call, so the
        // 0 passed as fallback is not used, and a piece without a width keeps the one TrackPiece
        // starts with.
        if (!ownWidth && fields.ContainsKey("width"))
            piece = piece with { Width = Number(fields, "width", at + ".width", CourseFormat.Width.Min, CourseFormat.Width.Max, 0f) };
        if (!ownSpeed && fields.ContainsKey("speed"))
            piece = piece with { Speed = Number(fields, "speed", at + ".speed", CourseFormat.Speed.Min, CourseFormat.Speed.Max, 0f) };
        if (fields.TryGetValue("boost", out var boost))
        {
            if (boost.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw new Refusal(at + ".boost", "\"boost\" must be true or false");
            piece = piece with { Boost = boost.GetBoolean() };
        }
        if (fields.TryGetValue("marks", out var marks)) piece = piece with { Marks = Marks(marks, at + ".marks") };

        // A piece width that is not above 0 means the course's width applies. With a course 12 m
        // wide, a turn of radius 10 is refused, while one of radius 12, or one narrowed to 8 m,
        // passes.
        float width = piece.Width > 0f ? piece.Width : courseWidth;
        if (definition.Kind is PieceKind.Turn or PieceKind.Helix && piece.Radius < width)
            throw new Refusal(at + ".radius", $"a radius of {Show(piece.Radius)} m is tighter than the road is wide ({Show(width)} m): the inner edge would fold over itself");
        // The metres a climb is spread over: the length of a slope, the arc of a helix whichever
        // way it turns. Infinity for the other kinds makes the limit infinite, so the test below
        // lets them through.
        float climbOver = definition.Kind switch
        {
            PieceKind.Slope => piece.Length,
            PieceKind.Helix => MathF.Abs(piece.Angle) * MathF.PI / 180f * piece.Radius,
            _ => float.PositiveInfinity,
        };
        // Climbs and drops have the same limit. A 100 m slope may rise or fall 35 m; a helix of
        // 360 degrees and radius 20 runs about 125.7 m, so about 44 m.
        if (MathF.Abs(piece.Rise) > CourseFormat.MaxGradient * climbOver)
            throw new Refusal(at + ".rise", $"a rise of {Show(piece.Rise)} m over {Show(climbOver)} m is too steep: at most {CourseFormat.MaxGradient * 100f:0} m per 100 m");
        return piece;
    }

    /// <summary>
    /// Gathers the named marks into one set of flags. An empty list gives None, and a repeated name
    /// is caught by its bit being set already.
    /// </summary>
    private static PieceMarks Marks(JsonElement element, string at)
    {
        if (element.ValueKind != JsonValueKind.Array) throw new Refusal(at, "\"marks\" must be a list such as [\"checkpoint\", \"gate\"]");
        var marks = PieceMarks.None;
        int i = 0;
        foreach (var item in element.EnumerateArray())
        {
            string place = $"{at}[{i++}]";
            string? name = item.ValueKind == JsonValueKind.String ? item.GetString() : null;
            int found = Array.FindIndex(CourseFormat.Marks, m => m.Name == name);
            if (found < 0) throw new Refusal(place, $"unknown mark {item.GetRawText()} (marks: {string.Join(", ", CourseFormat.Marks.Select(m => m.Name))})");
            var mark = CourseFormat.Marks[found].Mark;
            if ((marks & mark) != 0) throw new Refusal(place, $"mark \"{name}\" is given twice");
            marks |= mark;
        }
        return marks;
    }

    /// <summary>
    /// pieceCount leaves out the finish, so with five pieces a prop may stand on 0 to 4.
    /// </summary>
    private static PropPlan Prop(JsonElement element, string at, int pieceCount)
    {
        if (element.ValueKind != JsonValueKind.Object) throw new Refusal(at, "a prop is an object such as { \"kind\": \"door\", \"piece\": 3 }");
        // These names are spelled here and also in CourseFormat.PropNumbers, so renaming a prop
        // number means changing both.
        var fields = Fields(element, at, ["kind", "piece", "at", "side", "difficulty"]);
        if (!fields.TryGetValue("kind", out var kindElement)) throw new Refusal(at, "the prop has no \"kind\"" + PropList());
        string? name = kindElement.ValueKind == JsonValueKind.String ? kindElement.GetString() : null;
        int found = Array.FindIndex(CourseFormat.Props, p => p.Name == name);
        if (found < 0) throw new Refusal(at + ".kind", $"unknown prop kind {kindElement.GetRawText()}" + PropList());
        if (!fields.TryGetValue("piece", out var pieceElement)) throw new Refusal(at, "the prop has no \"piece\" to stand on");
        if (pieceElement.ValueKind != JsonValueKind.Number || !pieceElement.TryGetInt32(out int piece) || piece < 0 || piece >= pieceCount)
            throw new Refusal(at + ".piece", $"\"piece\" is {pieceElement.GetRawText()}; a prop stands on a piece from 0 to {pieceCount - 1} (not the finish)");
        // The rows are taken by position: 0 is "at", 1 is "side", 2 is "difficulty". Reordering
        // that table would put values in the wrong arguments of PropPlan without a compile error.
        var n = CourseFormat.PropNumbers;
        float along = Number(fields, n[0].Name, at + "." + n[0].Name, n[0].Min, n[0].Max, n[0].Default);
        float side = Number(fields, n[1].Name, at + "." + n[1].Name, n[1].Min, n[1].Max, n[1].Default);
        float difficulty = Number(fields, n[2].Name, at + "." + n[2].Name, n[2].Min, n[2].Max, n[2].Default);
        return new PropPlan(CourseFormat.Props[found].Kind, piece, along, side, difficulty);
    }

    /// <summary>An object's fields by name; a field it may not have, or one given twice, is refused.</summary>
    private static Dictionary<string, JsonElement> Fields(JsonElement element, string at, IReadOnlyCollection<string> allowed)
    {
        // Ordinal comparison makes case count, so "Width" is an unknown field. Refusing unknown
        // names means a typing slip is reported and does not quietly leave a default in force.
        var fields = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var property in element.EnumerateObject())
        {
            if (!allowed.Contains(property.Name))
                throw new Refusal(at, $"unknown field \"{property.Name}\" (this may have: {string.Join(", ", allowed)})");
            if (!fields.TryAdd(property.Name, property.Value)) throw new Refusal(at + "." + property.Name, $"\"{property.Name}\" is given twice");
        }
        return fields;
    }

    /// <summary>
    /// Returns the trimmed text. An optional field that is missing gives an empty string; a
    /// required one is refused at the root, as there is no field to point at.
    /// </summary>
    private static string Text(Dictionary<string, JsonElement> fields, string name, string at, bool required)
    {
        if (!fields.TryGetValue(name, out var element))
            return required ? throw new Refusal("$", $"\"{name}\" is missing") : "";
        if (element.ValueKind != JsonValueKind.String) throw new Refusal(at, $"\"{name}\" must be a text");
        // Trimmed before the checks, so a name of spaces counts as empty and outer spaces do not
        // count towards the 64 characters.
        string text = element.GetString()!.Trim();
        if (required && text.Length == 0) throw new Refusal(at, $"\"{name}\" is empty");
        if (text.Length > CourseFormat.MaxNameLength) throw new Refusal(at, $"\"{name}\" is longer than {CourseFormat.MaxNameLength} characters");
        if (text.Any(char.IsControl)) throw new Refusal(at, $"\"{name}\" holds a control character");
        return text;
    }

    /// <summary>
    /// Returns the field's value, or the fallback when it is absent. The fallback is not held to
    /// the range, so the caller must pass a usable one. A JSON null is present and not a number, so
    /// it is refused.
    /// </summary>
    private static float Number(Dictionary<string, JsonElement> fields, string name, string at, float min, float max, float fallback)
    {
        if (!fields.TryGetValue(name, out var element)) return fallback;
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetSingle(out float value))
            throw new Refusal(at, $"\"{name}\" must be a number ({Range(min, max)})");
        // Both ends of the range are allowed: a width of 30 passes and 30.5 does not. The message
        // quotes the file's raw text, so the player sees the number as typed.
        if (!float.IsFinite(value) || value < min || value > max)
            throw new Refusal(at, $"\"{name}\" is {element.GetRawText()}, out of range: {Range(min, max)}");
        return value;
    }

    /// <summary>Roughly how much road a piece lays, metres: enough to cap a course's size before it is compiled.</summary>
    private static float LengthOf(TrackPiece p) => p.Kind switch
    {
        PieceKind.Turn or PieceKind.Helix => MathF.Abs(p.Angle) * MathF.PI / 180f * p.Radius,
        PieceKind.Loop => 2f * MathF.PI * p.Radius,
        PieceKind.Jump => p.Length + 36f,
        _ => p.Length,
    };

    private static string Range(float min, float max) => $"from {Show(min)} to {Show(max)}";

    /// <summary>
    /// Two decimals at most and a point whatever the player's language, as JSON writes it: 4 gives
    /// "4" and 3.456 gives "3.46".
    /// </summary>
    private static string Show(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);

    private static string ThemeList() => $" (themes: {string.Join(", ", Enumerable.Range(0, CourseTheme.Count).Select(t => '"' + CourseTheme.Name(t) + '"'))})";

    /// <summary>
    /// The finish is added by hand because it has no row in the piece table; Piece deals with it
    /// before looking there.
    /// </summary>
    private static string KindList() => $" (kinds: {string.Join(", ", CourseFormat.Pieces.Select(s => s.Name))}, {CourseFormat.FinishKind})";

    private static string PropList() => $" (props: {string.Join(", ", CourseFormat.Props.Select(p => p.Name))})";

    /// <summary>A broken rule, thrown from deep in the walk and caught once at the top.</summary>
    private sealed class Refusal(string place, string rule) : Exception(rule)
    {
        public string Place { get; } = place;
    }
}
