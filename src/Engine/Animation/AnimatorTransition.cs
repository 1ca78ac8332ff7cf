namespace Skyway.Engine;

/// <summary>
/// A way out of an animator state: to <see cref="To"/>, when the boolean parameter holds the wanted value (if
/// one is named) and, with <see cref="AfterEnd"/>, once the state's clip has played through.
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(AnimatorState to, string? parameter, bool value, bool afterEnd)
    {
        ArgumentNullException.ThrowIfNull(to);
        To = to;
        Parameter = parameter;
        Value = value;
        AfterEnd = afterEnd;
    }

    public AnimatorState To { get; }
    public string? Parameter { get; }
    public bool Value { get; }
    public bool AfterEnd { get; }
}
