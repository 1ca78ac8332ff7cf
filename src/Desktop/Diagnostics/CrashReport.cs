using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Skyway.Engine;

namespace Skyway.Desktop.Diagnostics;

/// <summary>
/// The text of a crash report: the game's version, the machine, the exception with its stack and the last log
/// lines. Nothing personal goes in: the player's name is taken out wherever it stands as a word, and the home
/// folder (which carries the account name) is written as "~".
/// </summary>
public static class CrashReport
{
    public const string NameMark = "<player name>";

    /// <summary>The report's file name for a crash at <paramref name="when"/>: "crash-20270102-071500.txt".</summary>
    public static string FileNameFor(DateTime when) => string.Create(CultureInfo.InvariantCulture, $"crash-{when:yyyyMMdd-HHmmss}.txt");

    public static string Compose(Exception error, string thread, DateTime when, IReadOnlyList<string> logLines, string? playerName, string? homeFolder)
    {
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"{Application.ProductName} crash report");
        text.AppendLine(CultureInfo.InvariantCulture, $"Version: {BuildVersion.Display}");
        text.AppendLine(CultureInfo.InvariantCulture, $"Time: {when.ToUniversalTime():yyyy-MM-dd HH:mm:ss} UTC");
        text.AppendLine(CultureInfo.InvariantCulture, $"OS: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}); {RuntimeInformation.FrameworkDescription}");
        text.AppendLine(CultureInfo.InvariantCulture, $"Thread: {thread}");
        text.AppendLine();
        text.AppendLine("Exception:");
        text.AppendLine(Clean(error.ToString(), playerName, homeFolder));
        text.AppendLine();
        text.AppendLine(CultureInfo.InvariantCulture, $"Last {logLines.Count} log lines (the player's name left out):");
        foreach (string line in logLines) text.AppendLine(Clean(line, playerName, homeFolder));
        return text.ToString();
    }

    /// <summary><paramref name="line"/> with every whole-word <paramref name="playerName"/> and the home folder taken out.</summary>
    public static string Clean(string line, string? playerName, string? homeFolder)
    {
        if (!string.IsNullOrEmpty(homeFolder) && homeFolder.Length > 1)
            line = line.Replace(homeFolder.TrimEnd('/', '\\'), "~", StringComparison.Ordinal);
        string name = playerName?.Trim() ?? "";
        if (name.Length == 0) return line;
        var cleaned = new StringBuilder(line.Length);
        int from = 0;
        for (int at = line.IndexOf(name, StringComparison.Ordinal); at >= 0; at = line.IndexOf(name, at + name.Length, StringComparison.Ordinal))
        {
            // Only where it is not part of a longer word: a name "Al" leaves "Already" alone.
            bool wordBefore = at > 0 && char.IsLetterOrDigit(line[at - 1]);
            int end = at + name.Length;
            bool wordAfter = end < line.Length && char.IsLetterOrDigit(line[end]);
            if (wordBefore || wordAfter) continue;
            cleaned.Append(line, from, at - from).Append(NameMark);
            from = end;
        }
        return cleaned.Append(line, from, line.Length - from).ToString();
    }
}
