namespace Skyway.Content.Courses;

/// <summary>
/// Why a course file was refused: the file, the place in it (a line and column, or a JSON path such as
/// <c>$.pieces[3].radius</c>) and the rule it breaks.
/// </summary>
public sealed record CourseError(string Source, string Place, string Rule)
{
    public string Message => $"{Source}: {Place}: {Rule}";

    public override string ToString() => Message;
}
