using System.Globalization;

namespace Skyway.Game.Trial;

/// <summary>How the time trial writes times: "1:02.340" for a time, "-0.412" or "+1.050" for a difference.</summary>
public static class TrialTimeText
{
    // The in-play clock shows minutes and seconds and the milliseconds as two texts, each string made once.
    private const int MaxCachedSeconds = 100 * 60;
    private static readonly string?[] MinuteSeconds = new string?[MaxCachedSeconds];
    private static readonly string[] Millis = MakeMillis();

    private static string[] MakeMillis()
    {
        var m = new string[1000];
        for (int i = 0; i < m.Length; i++) m[i] = "." + i.ToString("000", CultureInfo.InvariantCulture);
        return m;
    }

    public static string Format(int milliseconds)
    {
        if (milliseconds < 0) milliseconds = 0;
        int minutes = milliseconds / 60000;
        int seconds = milliseconds / 1000 % 60;
        int ms = milliseconds % 1000;
        return string.Create(CultureInfo.InvariantCulture, $"{minutes}:{seconds:00}.{ms:000}");
    }

    /// <summary>The signed difference in seconds: negative is ahead.</summary>
    public static string Difference(int milliseconds)
    {
        char sign = milliseconds < 0 ? '-' : '+';
        long abs = Math.Abs((long)milliseconds);
        return string.Create(CultureInfo.InvariantCulture, $"{sign}{abs / 1000}.{abs % 1000:000}");
    }

    /// <summary>"1:02" of 1:02.340; made once per shown second.</summary>
    public static string MinutesAndSeconds(int milliseconds)
    {
        int total = Math.Max(0, milliseconds) / 1000;
        if (total >= MaxCachedSeconds) return string.Create(CultureInfo.InvariantCulture, $"{total / 60}:{total % 60:00}");
        return MinuteSeconds[total] ??= string.Create(CultureInfo.InvariantCulture, $"{total / 60}:{total % 60:00}");
    }

    /// <summary>".340" of 1:02.340.</summary>
    public static string MillisecondPart(int milliseconds) => Millis[Math.Max(0, milliseconds) % 1000];
}
