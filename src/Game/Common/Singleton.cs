using Skyway.Engine;

namespace Skyway.Game.Common;

/// <summary>
/// One registered instance of T that can be looked up (found or created on demand) and survives scene changes;
/// a second component of T destroys its own object when it is created.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>, new()
{
    protected static T? instance;

    protected Singleton() { }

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
