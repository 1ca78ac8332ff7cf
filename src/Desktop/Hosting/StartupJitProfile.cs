using System.Runtime;

namespace Skyway.Desktop.Hosting;

/// <summary>
/// Lets the runtime remember which methods a start-up compiled and, on the next start of the same kind,
/// compile them ahead on spare cores while the first scene builds (the runtime's multi-core JIT). The
/// profiles live in the data folder beside the settings, one per front end and start scene; a missing,
/// stale or unwritable profile only means a slower start.
/// </summary>
internal static class StartupJitProfile
{
    public const string FolderName = "jit";

    /// <summary>Starts recording (and playing back) the profile for this kind of start; false when it could not.</summary>
    public static bool Start(string? dataFolder, bool window, string startScene)
    {
        if (dataFolder == null || !IsPlainName(startScene)) return false;
        try
        {
            string folder = Path.Combine(dataFolder, FolderName);
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(ProfileName(window, startScene));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    public static string ProfileName(bool window, string startScene) => (window ? "window-" : "headless-") + startScene + ".jitprofile";

    // Scene names come from the command line: only plain names become file names.
    internal static bool IsPlainName(string name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 64) return false;
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_' || c == '-')) return false;
        return true;
    }
}
