namespace Skyway.Engine;

/// <summary>The preference store of the current runtime, in the shape game code expects.</summary>
public static class PlayerPrefs
{
    private static PreferenceStore S => GameRuntime.Current.Prefs;

    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static bool HasKey(string key) => S.HasKey(key);
}
