namespace Skyway.Content.Courses;

/// <summary>
/// How the autopilot's drive of a course went: whether it reached the finish, the simulated seconds it took, and
/// where it was when it gave up (the piece, and metres along the course).
/// </summary>
public sealed record CourseDrive(bool Finished, float SimSeconds, int Falls, int Piece, float Distance, string? Failure);
