/*
 * Holds text listeners in an array that is replaced, not edited, on each add or remove, so an
 * Invoke already running keeps to the list it started with.
 */
namespace Skyway.Engine;

/// <summary>Like <see cref="UiEvent"/>, with the text of an input field.</summary>
public sealed class UiTextEvent
{
    private Action<string>[] _listeners = Array.Empty<Action<string>>();

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<string> listener)
    {
        if (listener == null) return;
        var next = new Action<string>[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    public void RemoveListener(Action<string> listener)
    {
        // Finds the first match only, so a listener added twice still runs once per Invoke after
        // one removal.
        int i = Array.IndexOf(_listeners, listener);
        if (i < 0) return;
        var next = new Action<string>[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, i);
        Array.Copy(_listeners, i + 1, next, i, _listeners.Length - i - 1);
        _listeners = next;
    }

    public void RemoveAllListeners() => _listeners = Array.Empty<Action<string>>();

    public void Invoke(string value)
    {
        var run = _listeners;
        for (int i = 0; i < run.Length; i++)
        {
            // Caught per listener, so one that throws is logged and the rest still run.
            try { run[i](value); }
            catch (Exception e) { Log.Exception(e, "UI event handler"); }
        }
    }
}
