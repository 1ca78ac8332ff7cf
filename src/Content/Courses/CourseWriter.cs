/*
 * Builds a course's JSON text by hand in a StringBuilder, because the line layout is part of the
 * result. Write puts down the header, the pieces and the props in turn, and passes each piece to
 * Piece, which finds the kind's definition in CourseFormat and lets it decide which numbers are
 * written. Strings go through Quote and floats through Number, so escaping and number form are
 * each settled in one place. No state is kept between calls. CourseDraft runs Write on every edit
 * and reads the text back, and it turns an ArgumentException from here into a refusal, so a course
 * the format cannot express must fail with that type.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Skyway.Content.Levels;

namespace Skyway.Content.Courses;

/// <summary>
/// Writes a course in the file format, laid out for people: one line per piece and per prop, each piece with its
/// own numbers always and the optional ones only where they differ from the kind's. Numbers are written in the
/// shortest form that reads back as the same float, so a course written and read again is the same course.
/// </summary>
public static class CourseWriter
{
    public static string Write(Course course)
    {
        ArgumentNullException.ThrowIfNull(course);
        var b = course.Blueprint;
        // The default is read from a throwaway blueprint, so it isn't repeated here. Any other
        // grip would be lost on reading back, so it is refused.
        if (b.CornerGrip != new LevelBlueprint(0, 0, []).CornerGrip)
            throw new ArgumentException("A course file has no corner grip: it takes the game's default.", nameof(course));
        var text = new StringBuilder();
        text.Append("{\n");
        text.Append("  \"format\": ").Append(CourseFormat.Version).Append(",\n");
        text.Append("  \"name\": ").Append(Quote(course.Name)).Append(",\n");
        text.Append("  \"author\": ").Append(Quote(course.Author)).Append(",\n");
        // Time and fingerprint go in together or not at all; a time of 0 means no author's drive
        // is stored.
        if (course.AuthorTimeMs > 0)
        {
            text.Append("  \"authorTimeMs\": ").Append(course.AuthorTimeMs.ToString(CultureInfo.InvariantCulture)).Append(",\n");
            // Sixteen hex digits, zero-padded, in a string: 255 becomes "00000000000000ff". As a
            // JSON number, a large value could lose digits in readers that use doubles.
            text.Append("  \"authorFingerprint\": \"").Append(course.AuthorFingerprint.ToString("x16", CultureInfo.InvariantCulture)).Append("\",\n");
        }
        text.Append("  \"theme\": ").Append(Quote(CourseTheme.Name(b.Mode))).Append(",\n");
        if (!b.Look.IsSetOwn) text.Append("  \"look\": ").Append(Look(b.Look)).Append(",\n");
        text.Append("  \"width\": ").Append(Number(b.Width)).Append(",\n");
        text.Append("  \"cruise\": ").Append(Number(b.Cruise)).Append(",\n");
        text.Append("  \"pieces\": [\n");
        // Every piece can end in a comma because the finish entry always follows. The finish is
        // not among the blueprint's pieces.
        foreach (var piece in b.Pieces) text.Append("    ").Append(Piece(piece)).Append(",\n");
        text.Append("    { \"kind\": \"").Append(CourseFormat.FinishKind).Append("\" }\n");
        text.Append("  ],\n");
        text.Append("  \"props\": [");
        for (int i = 0; i < b.Props.Count; i++)
        {
            var p = b.Props[i];
            // The separator comes before each prop, so none trails after the last; with no props
            // the array closes on the same line as "[]".
            text.Append(i == 0 ? "\n" : ",\n").Append("    { \"kind\": ").Append(Quote(CourseFormat.NameOf(p.Kind)))
                .Append(", \"piece\": ").Append(p.Piece.ToString(CultureInfo.InvariantCulture))
                .Append(", \"at\": ").Append(Number(p.At))
                .Append(", \"side\": ").Append(Number(p.Side))
                .Append(", \"difficulty\": ").Append(Number(p.Level)).Append(" }");
        }
        text.Append(b.Props.Count == 0 ? "]\n" : "\n  ]\n");
        text.Append("}\n");
        return text.ToString();
    }

    private static string Piece(TrackPiece piece)
    {
        var definition = CourseFormat.Pieces.FirstOrDefault(s => s.Kind == piece.Kind && s.Surface == piece.Surface)
            ?? throw new ArgumentException($"A {piece.Kind} piece with a {piece.Surface} surface has no kind in the course format.", nameof(piece));
        var line = new StringBuilder("{ \"kind\": ").Append(Quote(definition.Name));
        bool ownWidth = false, ownSpeed = false;
        foreach (var param in definition.Own)
        {
            line.Append(", \"").Append(param.Name).Append("\": ").Append(Number(CourseFormat.Get(piece, param.Field)));
            // A width or speed the kind owns is already written, even at 0; these flags stop the
            // lines below from writing the same key twice.
            ownWidth |= param.Field == PieceField.Width;
            ownSpeed |= param.Field == PieceField.Speed;
        }
        // A width of 0 means the course's width, so it is left out.
        if (!ownWidth && piece.Width != 0f) line.Append(", \"width\": ").Append(Number(piece.Width));
        if (!ownSpeed && piece.Speed != 0f) line.Append(", \"speed\": ").Append(Number(piece.Speed));
        if (piece.Boost != definition.Boost) line.Append(", \"boost\": ").Append(piece.Boost ? "true" : "false");
        if (piece.Marks != PieceMarks.None)
        {
            line.Append(", \"marks\": [");
            bool first = true;
            foreach (var (name, mark) in CourseFormat.Marks)
            {
                // Names follow the order of CourseFormat.Marks, so equal marks give equal text,
                // which CourseDraft relies on when it compares texts for unsaved changes.
                if ((piece.Marks & mark) == 0) continue;
                line.Append(first ? "" : ", ").Append(Quote(name));
                first = false;
            }
            line.Append(']');
        }
        return line.Append(" }").ToString();
    }

    private static string Look(CourseLook look)
    {
        var line = new StringBuilder("{ ");
        if (look.Road is { } road) line.Append("\"road\": \"").Append(CourseLook.Hex(road)).Append('"');
        if (look.Rails is { } rails) line.Append(look.Road is null ? "" : ", ").Append("\"rails\": \"").Append(CourseLook.Hex(rails)).Append('"');
        return line.Append(" }").ToString();
    }

    /// <summary>
    /// The invariant culture keeps the decimal point: a comma, as in 0,5, would break the JSON.
    /// </summary>
    private static string Number(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    // Names in any script stay readable in the file; only what JSON itself needs is escaped.
    private static string Quote(string text)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        // Disposing the writer flushes it into the buffer, so the buffer is read only after this
        // block. The result includes its quotation marks.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            writer.WriteStringValue(text);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
