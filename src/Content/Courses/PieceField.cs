namespace Skyway.Content.Courses;

/// <summary>What a number of a piece in a course file sets on the piece.</summary>
public enum PieceField { Length, Angle, Radius, Rise, Bank, Width, Speed }
