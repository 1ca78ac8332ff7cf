using System.Text;

namespace Skyway.Engine;

/// <summary>
/// The keys a reader skipped, for one log line: how many, and the first few by name. A hand-made file can hold
/// hundreds of thousands of odd keys; the list costs the same whatever their number.
/// </summary>
public sealed class SkippedKeys
{
    /// <summary>How many names the line shows; the rest are only counted.</summary>
    public const int NamesShown = 10;

    /// <summary>A longer key is cut to this many characters in the line.</summary>
    public const int NameLength = 40;

    private readonly List<string> _first = new(NamesShown);

    public int Count { get; private set; }

    public void Add(string key)
    {
        if (_first.Count < NamesShown) _first.Add(key.Length > NameLength ? key[..NameLength] + "…" : key);
        Count++;
    }

    /// <summary>"3 values that are odd: a, b, c", or "… : a, b, c, d, e and 299995 more" (<paramref name="what"/> names the kind, in the plural).</summary>
    public string Describe(string what)
    {
        var line = new StringBuilder().Append(Count).Append(' ').Append(what).Append(": ").AppendJoin(", ", _first);
        if (Count > _first.Count) line.Append(" and ").Append(Count - _first.Count).Append(" more");
        return line.ToString();
    }
}
