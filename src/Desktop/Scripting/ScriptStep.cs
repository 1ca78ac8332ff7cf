using Skyway.Engine;

namespace Skyway.Desktop.Scripting;

/// <summary>One parsed script line. Which fields matter depends on <see cref="Kind"/>.</summary>
public sealed class ScriptStep
{
    public ScriptStep(int line, string source, ScriptStepKind kind)
    {
        Line = line;
        Source = source;
        Kind = kind;
    }

    /// <summary>1-based line number in the script file.</summary>
    public int Line { get; }
    /// <summary>The line as written, without its comment, for failure messages.</summary>
    public string Source { get; }
    public ScriptStepKind Kind { get; }

    /// <summary>Object name, preference key or scene name.</summary>
    public string Name { get; init; } = "";
    /// <summary>Text to type, to compare, to store; or a screenshot path.</summary>
    public string Text { get; init; } = "";
    public Key Key { get; init; }
    public InputAction Action { get; init; }
    public GamepadButton Button { get; init; }
    public int Count { get; init; }
    public int IntValue { get; init; }
    public float Seconds { get; init; }
    /// <summary>Track set and level of an <c>expect best</c> step, and the slowest best time it accepts.</summary>
    public int Mode { get; init; }
    public int Level { get; init; }
    public int MaxMilliseconds { get; init; }

    public override string ToString() => $"line {Line}: {Source}";
}
