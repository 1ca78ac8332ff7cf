using Skyway.Engine;

namespace Skyway.Game.Common;

/// <summary>A class-wide slot for the first component of T created, with no public lookup; it stays in its scene.</summary>
public abstract class SingletonInternal<T> : Behaviour where T : SingletonInternal<T>
{
    protected static T? instance;

    protected SingletonInternal() { }

    protected override void Awake()
    {
        if (!SingletonSlot.IsLive(instance)) instance = (T)this;
    }
}
