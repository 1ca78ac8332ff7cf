using System.Collections;
using Skyway.Engine;

namespace Skyway.Game.Common;

/// <summary>A step that waits a number of seconds, of real time or of scaled game time, then calls its action.</summary>
[Serializable]
public sealed class CoroutineDelay : CoroutineSequence
{
    public float seconds;
    public bool realTime;

    public CoroutineDelay() { }

    public CoroutineDelay(float seconds, bool realTime, Action? action)
    {
        this.seconds = seconds;
        this.realTime = realTime;
        this.action = action;
    }

    // One of each per step, made on first use: a wait's seconds are read when it is yielded, so a step that is
    // run again (or by two sequences at once) can yield the same object.
    [NonSerialized] private WaitForSeconds? _scaled;
    [NonSerialized] private WaitForSecondsRealtime? _real;

    public override IEnumerator Behaviour()
    {
        // Even a wait of 0 yields once, so the action never runs inside the call that scheduled it.
        if (realTime)
        {
            var wait = _real ??= new WaitForSecondsRealtime(0f);
            wait.Seconds = seconds;
            yield return wait;
        }
        else
        {
            var wait = _scaled ??= new WaitForSeconds(0f);
            wait.Seconds = seconds;
            yield return wait;
        }
        action?.Invoke();
    }
}
