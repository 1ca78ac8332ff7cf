using Skyway.Engine;

namespace Skyway.Game.Common;

/// <summary>What the singleton bases share: when a slot counts as filled, and the find-or-create lookup.</summary>
internal static class SingletonSlot
{
    /// <summary>Filled: a component that is not destroyed and belongs to the running game (tests start new runtimes).</summary>
    public static bool IsLive(Component? c) =>
        c != null && !c.IsDestroyed && !c.GameObject.IsDestroyed && GameRuntime.HasCurrent && c.GameObject.Runtime == GameRuntime.Current;

    /// <summary>
    /// The creation step of the surviving bases: a second live component destroys its own object; otherwise this
    /// one takes the slot and its object survives scene changes. True when this one holds the slot.
    /// </summary>
    public static bool ClaimSurviving<T>(ref T? slot, T self) where T : Behaviour
    {
        if (IsLive(slot) && !ReferenceEquals(slot, self))
        {
            Behaviour.Destroy(self.GameObject);
            return false;
        }
        slot = self;
        Behaviour.DontDestroyOnLoad(self.GameObject);
        return true;
    }

    public static T FindOrCreate<T>() where T : Behaviour, new()
    {
        var found = GameObject.FindFirstObjectOfType<T>();
        if (found != null) return found;
        return new GameObject(typeof(T).Name).AddComponent<T>();
    }
}
