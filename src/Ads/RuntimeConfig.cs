/*
 * Answers by key from a dictionary fixed at construction, with the caller's default for a missing
 * key.
 */
namespace Skyway.Ads;

/// <summary>Published configuration values by key.</summary>
public sealed class RuntimeConfig
{
    private readonly Dictionary<string, bool> _bools;

    /// <summary>
    /// Copied, so later changes to the source do not show.
    /// </summary>
    public RuntimeConfig(IReadOnlyDictionary<string, bool> bools) { _bools = new Dictionary<string, bool>(bools); }

    public static RuntimeConfig Empty { get; } = new(new Dictionary<string, bool>());

    public bool GetBool(string key, bool defaultValue) => _bools.TryGetValue(key, out bool v) ? v : defaultValue;

    public bool HasKey(string key) => _bools.ContainsKey(key);
}
