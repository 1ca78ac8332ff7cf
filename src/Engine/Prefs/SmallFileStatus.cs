namespace Skyway.Engine;

/// <summary>What became of reading a small outside file.</summary>
public enum SmallFileStatus
{
    Read,
    Missing,
    /// <summary>A folder, pipe, device or socket: never opened.</summary>
    NotRegular,
    TooLarge,
    /// <summary>It exists but cannot be read (permissions, an I/O error).</summary>
    Unreadable,
}
