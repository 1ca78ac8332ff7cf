using System.Globalization;
using System.Text.Json;

namespace Skyway.Engine;

/// <summary>
/// One option of the options file: its key in the file, its default, and the values it may take: a switch
/// (true or false), a whole number in a range, one of a few numbers, or one of a few words. Values are held as
/// whole numbers (a switch 0 or 1, a word its place in the list).
/// </summary>
public sealed class OptionDefinition
{
    private enum Form { Switch, Range, Numbers, Words }

    private readonly Form _form;
    private readonly int _min, _max;
    private readonly int[] _numbers;
    private readonly string[] _words;

    private OptionDefinition(OptionKey key, string name, int defaultValue, Form form, int min = 0, int max = 1, int[]? numbers = null, string[]? words = null)
    {
        Key = key;
        Name = name;
        Default = defaultValue;
        _form = form;
        _min = min;
        _max = max;
        _numbers = numbers ?? [];
        _words = words ?? [];
    }

    public OptionKey Key { get; }

    /// <summary>The option's key in the file.</summary>
    public string Name { get; }

    public int Default { get; }

    public static OptionDefinition Switch(OptionKey key, string name, bool defaultValue) => new(key, name, defaultValue ? 1 : 0, Form.Switch);

    public static OptionDefinition Range(OptionKey key, string name, int min, int max, int defaultValue) =>
        new(key, name, defaultValue, Form.Range, min, max);

    public static OptionDefinition OneOf(OptionKey key, string name, int[] numbers, int defaultValue) =>
        new(key, name, defaultValue, Form.Numbers, numbers: numbers);

    /// <summary>A choice among <paramref name="words"/>, held as the chosen word's place (an enum's order).</summary>
    public static OptionDefinition Words(OptionKey key, string name, string[] words, int defaultValue) =>
        new(key, name, defaultValue, Form.Words, words: words);

    /// <summary>The values a screen steps through, in order (a range gives its two ends).</summary>
    public IReadOnlyList<int> Choices => _form switch
    {
        Form.Switch => [0, 1],
        Form.Range => [_min, _max],
        Form.Numbers => _numbers,
        _ => Enumerable.Range(0, _words.Length).ToArray(),
    };

    public bool Accepts(int value) => _form switch
    {
        Form.Switch => value is 0 or 1,
        Form.Range => value >= _min && value <= _max,
        Form.Numbers => Array.IndexOf(_numbers, value) >= 0,
        _ => value >= 0 && value < _words.Length,
    };

    /// <summary>What the file may hold for this option, for a log line.</summary>
    public string Allowed => _form switch
    {
        Form.Switch => "true or false",
        Form.Range => string.Create(CultureInfo.InvariantCulture, $"a whole number from {_min} to {_max}"),
        Form.Numbers => string.Join(", ", _numbers.Select(n => n.ToString(CultureInfo.InvariantCulture))),
        _ => string.Join(", ", _words.Select(w => '"' + w + '"')),
    };

    /// <summary>Reads the file's value; false when it is of the wrong kind or out of range.</summary>
    public bool TryRead(JsonElement element, out int value)
    {
        value = Default;
        switch (_form)
        {
            case Form.Switch:
                if (element.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
                value = element.GetBoolean() ? 1 : 0;
                return true;
            case Form.Range:
            case Form.Numbers:
                if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out int n) || !Accepts(n)) return false;
                value = n;
                return true;
            default:
                if (element.ValueKind != JsonValueKind.String) return false;
                int at = Array.IndexOf(_words, element.GetString());
                if (at < 0) return false;
                value = at;
                return true;
        }
    }

    public void Write(Utf8JsonWriter writer, int value)
    {
        switch (_form)
        {
            case Form.Switch: writer.WriteBoolean(Name, value != 0); break;
            case Form.Words: writer.WriteString(Name, _words[value]); break;
            default: writer.WriteNumber(Name, value); break;
        }
    }
}
