namespace Skyway.Game.Common;

/// <summary>A <see cref="SingletonPro{T}"/> that stays in its scene: the first created registers, later ones live on unregistered.</summary>
public abstract class SingletonScenePro<T> : SingletonPro<T> where T : SingletonScenePro<T>, new()
{
    protected SingletonScenePro() { }

    protected override void Awake()
    {
        if (!SingletonSlot.IsLive(instance)) instance = (T)this;
    }
}
