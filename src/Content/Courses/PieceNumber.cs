namespace Skyway.Content.Courses;

/// <summary>One number of a piece in a course file: its name, what it sets, its range, and the value it takes when left out (null: required).</summary>
public readonly record struct PieceNumber(string Name, PieceField Field, float Min, float Max, float? Default = null, bool NonZero = false);
