namespace Skyway.Engine;

/// <summary>
/// Assets by path ("GFX/On", "GFX/Avatar3", …). Content registers a factory per path at start-up; the first
/// load builds the asset and later loads return the same object. The table is process-wide (assets are
/// content, not scene state) and safe to use from several threads.
/// </summary>
public static class Resources
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Func<object?>> Factories = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, object> Cache = new(StringComparer.Ordinal);
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    /// <summary>Registers (or replaces) the factory for <paramref name="path"/>; a replaced factory's cached asset is dropped.</summary>
    public static void Register(string path, Func<object?> factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        string key = Normalize(path) ?? throw new ArgumentException("A resource path must not be empty.", nameof(path));
        lock (Gate)
        {
            Factories[key] = factory;
            Cache.Remove(key);
            Reported.Remove(key);
        }
    }

    public static bool IsRegistered(string path)
    {
        string? key = Normalize(path);
        if (key == null) return false;
        lock (Gate) return Factories.ContainsKey(key);
    }

    /// <summary>
    /// The asset at <paramref name="path"/> as <typeparamref name="T"/>, or null when nothing is registered
    /// there, the factory fails or returns null, or the asset is of another type. Each such problem is logged
    /// once per path.
    /// </summary>
    public static T? Load<T>(string path) where T : class
    {
        object? asset = Load(path);
        if (asset == null) return null;
        if (asset is T t) return t;
        ReportOnce(Normalize(path)!, $"Resource '{path}' is a {asset.GetType().Name}, not a {typeof(T).Name}.");
        return null;
    }

    public static object? Load(string path)
    {
        string? key = Normalize(path);
        if (key == null) { ReportOnce("", "Resource load with an empty path."); return null; }
        Func<object?>? factory;
        lock (Gate)
        {
            if (Cache.TryGetValue(key, out var cached)) return cached;
            if (!Factories.TryGetValue(key, out factory)) factory = null;
        }
        if (factory == null) { ReportOnce(key, $"Resource '{path}' not found."); return null; }

        object? made;
        try { made = factory(); }
        catch (Exception e) { ReportOnce(key, $"Resource '{path}' failed to build: {e.Message}"); return null; }
        if (made == null) { ReportOnce(key, $"Resource '{path}' built nothing."); return null; }

        lock (Gate)
        {
            // Two threads may build at once; the first one stored wins so every caller sees one object.
            if (Cache.TryGetValue(key, out var raced)) return raced;
            if (Factories.TryGetValue(key, out var current) && ReferenceEquals(current, factory)) Cache[key] = made;
        }
        return made;
    }

    /// <summary>Forgets one path (tests, content reloads).</summary>
    public static void Unregister(string path)
    {
        string? key = Normalize(path);
        if (key == null) return;
        lock (Gate)
        {
            Factories.Remove(key);
            Cache.Remove(key);
            Reported.Remove(key);
        }
    }

    /// <summary>Drops built assets; the factories stay, so the next load builds afresh.</summary>
    public static void ClearCache()
    {
        lock (Gate)
        {
            Cache.Clear();
            Reported.Clear();
        }
    }

    // Paths compare exactly except for surrounding blanks and the slash style.
    private static string? Normalize(string? path)
    {
        if (path == null) return null;
        string p = path.Trim().Replace('\\', '/').Trim('/');
        return p.Length == 0 ? null : p;
    }

    private static void ReportOnce(string key, string message)
    {
        lock (Gate)
        {
            if (!Reported.Add(key)) return;
        }
        Log.Write(message);
    }
}
