using System.Reflection;

namespace Skyway.Engine;

/// <summary>
/// Runs the component lifecycle: awake, enable (parent first), start, the per-step and per-frame lists,
/// disable and destroy (children first). While a scene is being built every call waits, so scene builders can
/// wire references between objects before any component wakes up.
/// </summary>
public sealed class Lifecycle
{
    private readonly GameRuntime _runtime;
    // Sized for a panel's worth of behaviours coming on at once, so that does not grow them mid-play.
    private readonly List<Behaviour> _startQueue = new(256);
    private readonly List<Behaviour> _startBatch = new(256);
    // Room from the start, like the timed destroys: a runtime's first destroy lands mid-play (a countdown sign going away).
    private readonly List<GameObject> _destroyQueue = new(16);
    // Room from the start: a timed destroy (a finish effect's) should not grow it mid-play.
    private readonly List<(GameObject Go, double At)> _delayedDestroys = new(16);
    private int _building;

    internal readonly BehaviourList FixedList = new(b => b.FixedSlot, (b, s) => b.FixedSlot = s);
    internal readonly BehaviourList UpdateList = new(b => b.UpdateSlot, (b, s) => b.UpdateSlot = s);
    internal readonly BehaviourList LateList = new(b => b.LateSlot, (b, s) => b.LateSlot = s);

    private static readonly Dictionary<Type, (bool Fixed, bool Update, bool Late)> Overrides = new();

    // Made when the type loads: a lambda is otherwise made the first time its line runs, and the first object
    // destroyed in a process would pay for it mid-play.
    private static readonly Action<Behaviour> AwakeCall = static x => x.Awake();
    private static readonly Action<Behaviour> OnEnableCall = static x => x.OnEnable();
    private static readonly Action<Behaviour> OnDisableCall = static x => x.OnDisable();
    private static readonly Action<Behaviour> StartCall = static x => x.Start();
    private static readonly Action<Behaviour> OnDestroyCall = static x => x.OnDestroy();

    internal Lifecycle(GameRuntime runtime) { _runtime = runtime; }

    public bool IsBuilding => _building > 0;
    public int UpdateCount => UpdateList.Count;

    // ----- scene building -----

    internal void Build(Scene scene, Action<Scene> build)
    {
        _building++;
        try { build(scene); }
        finally { _building--; }
        if (_building == 0)
        {
            WakeScene(scene);
            // Objects the builder marked to survive have moved to the survivors' scene; they wake too.
            WakeScene(_runtime.Scenes.Survivors);
        }
    }

    /// <summary>Runs <paramref name="build"/> with lifecycle calls held back, then wakes every object it made in the active scene.</summary>
    public void Batch(Action build)
    {
        _building++;
        try { build(); }
        finally { _building--; }
        if (_building == 0)
        {
            WakeScene(_runtime.Scenes.ActiveScene);
            WakeScene(_runtime.Scenes.Survivors);
        }
    }

    private void WakeScene(Scene scene)
    {
        var roots = scene.RootObjects.ToArray();
        foreach (var root in roots)
            if (!root.IsDestroyed && root.ActiveSelf) Activate(root);
    }

    // ----- notifications from objects and components -----

    internal void BehaviourAdded(Behaviour b)
    {
        // Which calls a type gets is found by reflection once per type; finding it while the level loads keeps
        // that out of the frame where a panel first comes on.
        OverridesOf(b.GetType());
        if (_building > 0) return;
        var go = b.GameObject;
        if (!go.ActiveInHierarchy) return;
        if (!b.Awoken) { b.Awoken = true; Call(b, AwakeCall); }
        if (b.Enabled && !b.Live && !b.IsDestroyed && go.ActiveInHierarchy) Enable(b);
    }

    internal void ComponentAdded(Component c)
    {
        if (_building > 0 || c is Behaviour) return;
        if (c.GameObject.ActiveInHierarchy && !c.HierarchyActive) { c.HierarchyActive = true; c.OnHierarchyActiveChanged(true); }
    }

    internal void EnabledChanged(Behaviour b)
    {
        if (_building > 0 || b.IsDestroyed) return;
        if (b.Enabled)
        {
            if (!b.GameObject.ActiveInHierarchy) return;
            if (!b.Awoken) { b.Awoken = true; Call(b, AwakeCall); }
            if (!b.Live) Enable(b);
        }
        else if (b.Live)
        {
            // Switching a component off keeps its routines; only deactivating the object drops them.
            Disable(b, dropRoutines: false);
        }
    }

    internal void HierarchyActivityChanged(GameObject go, bool wasActive)
    {
        if (_building > 0) return;
        if (go.ActiveInHierarchy) Activate(go);
        else Deactivate(go);
    }

    // Parent first.
    private void Activate(GameObject go)
    {
        if (go.IsDestroyed || !go.ActiveSelf || !go.ActiveInHierarchy) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            if (c is Behaviour b)
            {
                if (!b.Awoken) { b.Awoken = true; Call(b, AwakeCall); }
                if (b.Enabled && !b.Live && !b.IsDestroyed && go.ActiveInHierarchy) Enable(b);
            }
            else if (!c.HierarchyActive)
            {
                c.HierarchyActive = true;
                c.OnHierarchyActiveChanged(true);
            }
            if (!go.ActiveInHierarchy) return; // a component switched its own object off
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) Activate(t.GetChild(i).GameObject);
    }

    // Children first.
    private void Deactivate(GameObject go)
    {
        var t = go.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i).GameObject;
            if (child.ActiveSelf) Deactivate(child);
        }
        var comps = go.Components;
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            var c = comps[i];
            if (c is Behaviour b)
            {
                if (b.Live) Disable(b, dropRoutines: true);
                else _runtime.Routines.StopAll(b); // switched-off components lose their routines with the object too
            }
            else if (c.HierarchyActive)
            {
                c.HierarchyActive = false;
                c.OnHierarchyActiveChanged(false);
            }
        }
    }

    private void Enable(Behaviour b)
    {
        b.Live = true;
        LayoutVersion.Bump();
        Call(b, OnEnableCall);
        if (!b.Live) return;
        if (b.Started) Register(b);
        else if (!b.StartQueued) { b.StartQueued = true; _startQueue.Add(b); }
    }

    private void Disable(Behaviour b, bool dropRoutines)
    {
        b.Live = false;
        LayoutVersion.Bump();
        Unregister(b);
        if (dropRoutines) _runtime.Routines.StopAll(b);
        Call(b, OnDisableCall);
    }

    private void Register(Behaviour b)
    {
        var o = OverridesOf(b.GetType());
        if (o.Fixed) FixedList.Add(b);
        if (o.Update) UpdateList.Add(b);
        if (o.Late) LateList.Add(b);
    }

    private void Unregister(Behaviour b)
    {
        FixedList.Remove(b);
        UpdateList.Remove(b);
        LateList.Remove(b);
    }

    private static (bool Fixed, bool Update, bool Late) OverridesOf(Type type)
    {
        lock (Overrides)
        {
            if (Overrides.TryGetValue(type, out var o)) return o;
            o = (Declared(type, "FixedUpdate"), Declared(type, "Update"), Declared(type, "LateUpdate"));
            Overrides[type] = o;
            return o;
        }
    }

    private static bool Declared(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }

    /// <summary>Runs Start for everything enabled since the last call, then lets them join the frame lists.</summary>
    internal void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            for (int i = 0; i < _startBatch.Count; i++)
            {
                var b = _startBatch[i];
                b.StartQueued = false;
                if (!b.Live || b.Started || b.IsDestroyed) continue;
                b.Started = true;
                Call(b, StartCall);
                if (b.Live) Register(b);
            }
            _startBatch.Clear();
        }
    }

    // ----- destruction -----

    internal void Destroy(GameObject go, float delay)
    {
        if (go.IsDestroyed || go.DestroyQueued) return;
        if (delay > 0f) { _delayedDestroys.Add((go, _runtime.Clock.TimeAsDouble + delay)); return; }
        go.DestroyQueued = true;
        _destroyQueue.Add(go);
    }

    internal void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            if (b.Live) Disable(b, dropRoutines: true);
            else _runtime.Routines.StopAll(b);
            if (b.Awoken) Call(b, OnDestroyCall);
        }
        else if (c.HierarchyActive)
        {
            c.HierarchyActive = false;
            c.OnHierarchyActiveChanged(false);
        }
        c.IsDestroyed = true;
        LayoutVersion.Bump();
        c.OnRemoved();
        c.GameObject.RemoveComponentEntry(c);
    }

    internal void ProcessDestroys()
    {
        double now = _runtime.Clock.TimeAsDouble;
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (go, at) = _delayedDestroys[i];
            if (go.IsDestroyed) { _delayedDestroys.RemoveAt(i); continue; }
            if (now >= at)
            {
                _delayedDestroys.RemoveAt(i);
                if (!go.DestroyQueued) { go.DestroyQueued = true; _destroyQueue.Add(go); }
            }
        }
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyImmediate(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    /// <summary>Disables (children first), then destroys (children first) an object and its subtree.</summary>
    public void DestroyImmediate(GameObject go)
    {
        if (go.IsDestroyed) return;
        if (go.ActiveInHierarchy) Deactivate(go);
        DestroyTree(go);
        go.Transform.DetachForDestroy();
        go.Scene?.RemoveRoot(go);
    }

    private void DestroyTree(GameObject go)
    {
        var t = go.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--) DestroyTree(t.GetChild(i).GameObject);
        var comps = go.Components;
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            var c = comps[i];
            if (c is Behaviour b)
            {
                _runtime.Routines.StopAll(b);
                if (b.Awoken) Call(b, OnDestroyCall);
            }
            c.IsDestroyed = true;
            c.OnRemoved();
        }
        go.IsDestroyed = true;
        LayoutVersion.Bump();
    }

    private static void Call(Behaviour b, Action<Behaviour> call)
    {
        try { call(b); }
        catch (Exception e) { Log.Exception(e, b); }
    }
}
