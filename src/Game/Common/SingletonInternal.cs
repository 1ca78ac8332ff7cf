using Skyway.Engine;

namespace Skyway.Game.Common;

/// <summary>A class-wide slot for the first component of T created, with no public lookup; it stays in its scene.</summary>
public abstract class SingletonInternal<T> : Behaviour where T : SingletonInternal<T>
{
    // The registered instance: one slot per game, kept by the runtime.
    private sealed class Slot { public T? Value; }

    protected static T? instance
    {
        get => GameRuntime.HasCurrent ? GameRuntime.Current.State<Slot>().Value : null;
        set => GameRuntime.Current.State<Slot>().Value = value;
    }

    protected SingletonInternal() { }

    protected override void Awake()
    {
        if (!SingletonSlot.IsLive(instance)) instance = (T)this;
    }
}
