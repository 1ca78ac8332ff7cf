using Skyway.Engine;

namespace Skyway.Game.Common;

/// <summary>As <see cref="Singleton{T}"/>, on the <see cref="ROL"/> base.</summary>
public abstract class SingletonPro<T> : ROL where T : SingletonPro<T>, new()
{
    // The registered instance: one slot per game, kept by the runtime.
    private sealed class Slot { public T? Value; }

    protected static T? instance
    {
        get => GameRuntime.HasCurrent ? GameRuntime.Current.State<Slot>().Value : null;
        set => GameRuntime.Current.State<Slot>().Value = value;
    }

    protected SingletonPro() { }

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
