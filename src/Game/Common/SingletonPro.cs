using Skyway.Engine;

namespace Skyway.Game.Common;

/// <summary>As <see cref="Singleton{T}"/>, on the <see cref="ROL"/> base.</summary>
public abstract class SingletonPro<T> : ROL where T : SingletonPro<T>, new()
{
    protected static T? instance;

    protected SingletonPro() { }

    public static T Instance
    {
        get
        {
            if (!SingletonSlot.IsLive(instance)) instance = SingletonSlot.FindOrCreate<T>();
            return instance!;
        }
    }

    protected override void Awake() => _ = SingletonSlot.ClaimSurviving(ref instance, (T)this);
}
