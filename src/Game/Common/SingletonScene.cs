namespace Skyway.Game.Common;

/// <summary>A <see cref="Singleton{T}"/> that stays in its scene: the first created registers, later ones live on unregistered.</summary>
public abstract class SingletonScene<T> : Singleton<T> where T : SingletonScene<T>, new()
{
    protected SingletonScene() { }

    protected override void Awake()
    {
        if (!SingletonSlot.IsLive(instance)) instance = (T)this;
    }
}
