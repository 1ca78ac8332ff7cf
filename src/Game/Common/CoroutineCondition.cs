using System.Collections;
using Skyway.Engine;

namespace Skyway.Game.Common;

/// <summary>A step that checks its condition once per frame and calls its action the first time it holds.</summary>
[Serializable]
public sealed class CoroutineCondition : CoroutineSequence
{
    public Func<bool>? condition;

    public CoroutineCondition() { }

    public CoroutineCondition(Func<bool>? condition, Action? action)
    {
        this.condition = condition;
        this.action = action;
    }

    public override IEnumerator Behaviour()
    {
        var test = condition;
        if (test == null) yield break;
        while (!test()) yield return null;
        action?.Invoke();
    }
}
