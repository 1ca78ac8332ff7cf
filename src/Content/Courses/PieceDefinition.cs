using Skyway.Content.Levels;

namespace Skyway.Content.Courses;

/// <summary>
/// A piece kind as a course file names it: the compiler's kind, the cross-section it comes with, whether the
/// autopilot boosts on it, and its own numbers (what an editor's palette and sliders offer).
/// </summary>
public sealed record PieceDefinition(string Name, PieceKind Kind, SurfaceKind Surface, bool Boost, IReadOnlyList<PieceNumber> Own);
