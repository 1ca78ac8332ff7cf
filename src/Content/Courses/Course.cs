using Skyway.Content.Levels;

namespace Skyway.Content.Courses;

/// <summary>A course as its file gives it: who made it, what it is called, and the blueprint the level is compiled from.</summary>
public sealed record Course(string Name, string Author, LevelBlueprint Blueprint)
{
    /// <summary>Which set's look the course wears (palette, sky, props): a track set index.</summary>
    public int Theme => Blueprint.Mode;
}
