namespace Skyway.Desktop.Scripting;

/// <summary>
/// How much of a script's own text a message repeats: a step can be a whole megabyte on one line (a long
/// <c>type</c>), and a failure that echoed all of it would bury its reason.
/// </summary>
public static class ScriptEcho
{
    public const int MaxChars = 200;

    /// <summary>The text as it stands when short; else its first <see cref="MaxChars"/> characters and how long it was.</summary>
    public static string Cut(string text)
    {
        if (text.Length <= MaxChars) return text;
        int end = MaxChars;
        if (char.IsHighSurrogate(text[end - 1])) end--; // never half a letter
        return $"{text[..end]}… ({text.Length} characters)";
    }
}
