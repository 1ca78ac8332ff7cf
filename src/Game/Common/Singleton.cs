using Skyway.Engine;

namespace Skyway.Game.Common;

/// <summary>
/// One registered instance of T that can be looked up (found or created on demand) and survives scene changes;
/// a second component of T destroys its own object when it is created.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>, new()
{
    // The registered instance: one slot per game, kept by the runtime.
    private sealed class Slot { public T? Value; }

    protected static T? instance
    {
        get => GameRuntime.HasCurrent ? GameRuntime.Current.State<Slot>().Value : null;
        set => GameRuntime.Current.State<Slot>().Value = value;
    }

    protected Singleton() { }

    public static T Instance
    {
        get
        {
            if (!SingletonSlot.IsLive(instance)) instance = SingletonSlot.FindOrCreate<T>();
            return instance!;
        }
    }

    protected override void Awake()
    {
        var held = instance;
        _ = SingletonSlot.ClaimSurviving(ref held, (T)this);
        instance = held;
    }
}
