namespace Skyway.Content.Courses;

/// <summary>
/// The player's course folder refused or failed an operation (a name that cannot be a file, a folder this game
/// does not hold, a full disk). The message is one sentence for the player: what did not happen and why.
/// </summary>
public sealed class CourseStoreException : Exception
{
    public CourseStoreException(string message) : base(message) { }

    public CourseStoreException(string message, Exception inner) : base(message, inner) { }
}
