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

    public override IEnumerator Behaviour()
    {
        // Even a wait of 0 yields once, so the action never runs inside the call that scheduled it.
        if (realTime) yield return new WaitForSecondsRealtime(seconds);
        else yield return new WaitForSeconds(seconds);
        action?.Invoke();
    }
}
