using System.Runtime;
using Skyway.Engine;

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

    /// <summary>A profile lists a few thousand methods; a file past this is not one the runtime wrote.</summary>
    public const int MaxProfileBytes = 16 << 20;

    /// <summary>Starts recording (and playing back) the profile for this kind of start; false when it could not.</summary>
    public static bool Start(string? dataFolder, bool window, string startScene)
    {
        if (dataFolder == null || !IsPlainName(startScene)) return false;
        try
        {
            string folder = Path.Combine(dataFolder, FolderName);
            Directory.CreateDirectory(folder);
            string name = ProfileName(window, startScene);
            if (!Usable(Path.Combine(folder, name))) return false;
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(name);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    // The runtime reads the profile as it starts it, with no limit and no timeout: a pipe in its place would hang the
    // start for ever and a device would never end. Only a regular file of a profile's size is left to it; a huge
    // one is ours to delete (only speed depends on it), anything else is left alone and the start goes without.
    private static bool Usable(string profile)
    {
        var probe = SmallFile.Check(profile, MaxProfileBytes);
        switch (probe.Status)
        {
            case SmallFileStatus.Read or SmallFileStatus.Missing:
                return true;
            case SmallFileStatus.TooLarge:
                try
                {
                    File.Delete(profile);
                    Log.Write($"Start-up profile {profile} was deleted: {probe.Problem}, so it is not one the runtime wrote.");
                    return true;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Write($"Starting without the start-up profile {profile}: {probe.Problem}, and it cannot be deleted ({Log.Reason(e)}).");
                    return false;
                }
            default:
                Log.Write($"Starting without the start-up profile {profile}: {probe.Problem}; delete it to have start-ups profiled again.");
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
