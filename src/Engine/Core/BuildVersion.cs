using System.Reflection;

namespace Skyway.Engine;

/// <summary>
/// The version the build stamped on the game: the number from the repository's VERSION file and, when it was
/// built from a git checkout, the commit ("1.0.0+cd8aefe49..."). Every assembly of the game carries the same.
/// </summary>
public static class BuildVersion
{
    private static readonly string Informational =
        typeof(BuildVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The release number, "1.0.0".</summary>
    public static string Number { get; } = NumberOf(Informational);

    /// <summary>The commit it was built from, shortened to 9 characters; null when the build did not know it.</summary>
    public static string? Commit { get; } = CommitOf(Informational);

    /// <summary>What the game shows: "1.0.0 (cd8aefe49)", or "1.0.0" without a commit.</summary>
    public static string Display { get; } = Commit == null ? Number : $"{Number} ({Commit})";

    internal static string NumberOf(string informational)
    {
        int plus = informational.IndexOf('+');
        return plus < 0 ? informational : informational[..plus];
    }

    internal static string? CommitOf(string informational)
    {
        int plus = informational.IndexOf('+');
        if (plus < 0 || plus == informational.Length - 1) return null;
        string commit = informational[(plus + 1)..];
        return commit.Length > 9 ? commit[..9] : commit;
    }
}
