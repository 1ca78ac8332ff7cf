using System.Collections;

namespace Skyway.Game.Common;

/// <summary>One step of a chain of waits: its routine waits, then calls <see cref="action"/>.</summary>
[Serializable]
public abstract class CoroutineSequence
{
    /// <summary>Called once when the step's wait is over.</summary>
    public Action? action;

    protected CoroutineSequence() { }

    /// <summary>The routine that performs the step; the runner runs it to its end before the next step.</summary>
    public abstract IEnumerator Behaviour();
}
