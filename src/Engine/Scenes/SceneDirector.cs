namespace Skyway.Engine;

/// <summary>
/// Owns the build list and the loaded scenes. Loads are applied at the end of a frame: every object of the
/// current scene is destroyed, objects marked to survive stay, then the new scene is built and woken up.
/// </summary>
public sealed class SceneDirector
{
    private readonly GameRuntime _runtime;
    private readonly List<(string Name, Action<Scene> Build)> _buildList = new();
    private int _pendingIndex = -1;
    private SceneLoadOperation? _pendingAsync;
    private const int AsyncLoadFrames = 6;
    private bool _leaving;

    internal SceneDirector(GameRuntime runtime)
    {
        _runtime = runtime;
        Survivors = new Scene("DontDestroyOnLoad", -1);
        // An empty placeholder, so the first switch has an old scene to tear down and to pass to
        // ActiveSceneChanged.
        ActiveScene = new Scene("Untitled", -1);
    }

    public Scene ActiveScene { get; private set; }
    public Scene Survivors { get; }

    /// <summary>Raised after a load with the previous and the new active scene.</summary>
    public event Action<Scene, Scene>? ActiveSceneChanged;

    public int SceneCount => _buildList.Count;

    /// <summary>Adds a scene to the end of the build list; its index is its position.</summary>
    public int Register(string name, Action<Scene> build)
    {
        // Names stay unique so that IndexOf has one answer. Entries are only ever appended, so an
        // index handed out remains valid.
        if (IndexOf(name) >= 0) throw new ArgumentException($"Scene '{name}' is already in the build list.");
        _buildList.Add((name, build));
        return _buildList.Count - 1;
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < _buildList.Count; i++) if (_buildList[i].Name == name) return i;
        return -1;
    }

    public string NameOf(int index) => index >= 0 && index < _buildList.Count ? _buildList[index].Name : "";

    public void Load(string name)
    {
        int index = IndexOf(name);
        if (index < 0) { Log.Write($"Scene '{name}' is not in the build list; load ignored."); return; }
        _pendingIndex = index;
        BeginLeaving();
    }

    public void Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _buildList.Count) { Log.Write($"Scene index {buildIndex} is not in the build list; load ignored."); return; }
        _pendingIndex = buildIndex;
        BeginLeaving();
    }

    public SceneLoadOperation? LoadAsync(string name)
    {
        int index = IndexOf(name);
        if (index < 0) { Log.Write($"Scene '{name}' is not in the build list; load ignored."); return null; }
        return LoadAsync(index);
    }

    public SceneLoadOperation? LoadAsync(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _buildList.Count) { Log.Write($"Scene index {buildIndex} is not in the build list; load ignored."); return null; }
        _pendingAsync = new SceneLoadOperation(buildIndex);
        BeginLeaving();
        return _pendingAsync;
    }

    /// <summary>
    /// Stays true for as long as an async load is held back by AllowSceneActivation.
    /// </summary>
    public bool HasPendingLoad => _pendingIndex >= 0 || _pendingAsync != null;

    /// <summary>
    /// True from the moment the active scene starts being left (a loading bar or a wait that ends in a load,
    /// or a load asked for) until the next scene has loaded. Leaving is final: meanwhile keys and pad buttons
    /// read as not pressed, so nothing can resume, restart or step back out of it.
    /// </summary>
    public bool IsLeaving => _leaving;

    /// <summary>
    /// Marks the active scene as being left, for a way out that loads its scene later (a loading bar, a
    /// deferred load); a load asked for marks it too. Only the next scene load ends it, so call it only on a
    /// path that is sure to load.
    /// </summary>
    public void BeginLeaving() => SetLeaving(true);

    // The input state reads it on every key query.
    private void SetLeaving(bool leaving)
    {
        _leaving = leaving;
        _runtime.Input.SceneLeaving = leaving;
    }

    /// <summary>Builds the scene at once, outside the frame loop (start-up and tests).</summary>
    public void LoadNow(string name)
    {
        int index = IndexOf(name);
        if (index < 0) throw new ArgumentException($"Scene '{name}' is not in the build list.");
        Switch(index);
    }

    internal void EndOfFrame()
    {
        // A plain load takes precedence: with both pending, this branch is skipped and the async
        // operation is dropped below.
        if (_pendingAsync != null && _pendingIndex < 0)
        {
            var op = _pendingAsync;
            op.FramesWaited++;
            // Climbs by 0.15 a frame: 0.45 after three frames, 0.9 after six. It then holds at 0.9
            // until activation is allowed, and reaches 1 only after the switch.
            op.Progress = MathF.Min(0.9f, 0.9f * op.FramesWaited / AsyncLoadFrames);
            if (op.FramesWaited >= AsyncLoadFrames && op.AllowSceneActivation)
            {
                // Cleared before Switch, so a load requested while the new scene is being built is
                // kept for a later frame instead of being wiped.
                _pendingAsync = null;
                Switch(op.BuildIndex);
                op.Progress = 1f;
                op.IsDone = true;
            }
            return;
        }
        if (_pendingIndex >= 0)
        {
            int index = _pendingIndex;
            _pendingIndex = -1;
            _pendingAsync = null;
            Switch(index);
        }
    }

    private void Switch(int index)
    {
        var old = ActiveScene;
        var roots = old.RootObjects.ToArray();
        for (int i = roots.Length - 1; i >= 0; i--) _runtime.Lifecycle.DestroyImmediate(roots[i]);
        old.IsLoaded = false;

        var scene = new Scene(_buildList[index].Name, index);
        ActiveScene = scene;
        SetLeaving(false);
        _runtime.Lifecycle.Build(scene, _buildList[index].Build);
        ActiveSceneChanged?.Invoke(old, scene);
    }

    internal void MarkSurvivor(GameObject go)
    {
        // Survival applies to whole trees: marking a child moves its root and everything under it.
        var root = go.Transform.Root.GameObject;
        if (root.Scene == Survivors) return;
        // Leaving the old root list is what spares the tree, since Switch destroys whatever is
        // still listed there.
        root.Scene?.RemoveRoot(root);
        Survivors.AddRoot(root);
        SetSceneRecursive(root.Transform, Survivors);
    }

    private static void SetSceneRecursive(Transform t, Scene s)
    {
        t.GameObject.Scene = s;
        for (int i = 0; i < t.ChildCount; i++) SetSceneRecursive(t.GetChild(i), s);
    }

    /// <summary>The active scene first, then the survivors.</summary>
    public IEnumerable<Scene> LoadedScenes
    {
        get { yield return ActiveScene; yield return Survivors; }
    }

    // The finds walk the two loaded scenes directly: game code calls them from frame calls, so no iterator.
    private Scene LoadedScene(int i) => i == 0 ? ActiveScene : Survivors;

    public GameObject? FindActiveObject(string name)
    {
        for (int s = 0; s < 2; s++)
        {
            var roots = LoadedScene(s).RootObjects;
            for (int i = 0; i < roots.Count; i++)
            {
                var hit = FindIn(roots[i], name, null);
                if (hit != null) return hit;
            }
        }
        return null;
    }

    public GameObject? FindActiveObjectWithTag(string tag)
    {
        for (int s = 0; s < 2; s++)
        {
            var roots = LoadedScene(s).RootObjects;
            for (int i = 0; i < roots.Count; i++)
            {
                var hit = FindIn(roots[i], null, tag);
                if (hit != null) return hit;
            }
        }
        return null;
    }

    private static GameObject? FindIn(GameObject go, string? name, string? tag)
    {
        // Returning here skips the whole subtree. As the walk starts at the roots, checking
        // ActiveSelf at each level amounts to checking that every ancestor is active too.
        if (!go.ActiveSelf || go.IsDestroyed) return null;
        // A null name or tag matches anything, which lets both public finds share this walk. A
        // parent is tested before its children.
        if ((name == null || go.Name == name) && (tag == null || go.Tag == tag)) return go;
        for (int i = 0; i < go.Transform.ChildCount; i++)
        {
            var hit = FindIn(go.Transform.GetChild(i).GameObject, name, tag);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>First component of type T, depth first; unless <paramref name="includeInactive"/>, only enabled ones on active objects.</summary>
    public T? FindFirstComponent<T>(bool includeInactive) where T : class
    {
        for (int s = 0; s < 2; s++)
        {
            var roots = LoadedScene(s).RootObjects;
            for (int i = 0; i < roots.Count; i++)
            {
                var hit = FindComponentIn<T>(roots[i], includeInactive);
                if (hit != null) return hit;
            }
        }
        return null;
    }

    private static T? FindComponentIn<T>(GameObject go, bool includeInactive) where T : class
    {
        // Destroyed objects are skipped even when inactive ones are wanted.
        if (go.IsDestroyed || (!includeInactive && !go.ActiveSelf)) return null;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || c is not T t) continue;
            // Only a Behaviour has an enabled switch to test; other components pass on their
            // object's state alone.
            if (!includeInactive && c is Behaviour b && !b.Enabled) continue; // a switched-off one does not hide later ones
            return t;
        }
        for (int i = 0; i < go.Transform.ChildCount; i++)
        {
            var hit = FindComponentIn<T>(go.Transform.GetChild(i).GameObject, includeInactive);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Every object in the loaded scenes, depth first (for tools and the script runner).</summary>
    public void CollectAll(List<GameObject> into)
    {
        foreach (var s in LoadedScenes)
            foreach (var root in s.RootObjects) Collect(root, into);
    }

    /// <summary>
    /// Appends parents before children without clearing the list or filtering, so inactive objects
    /// are included.
    /// </summary>
    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        for (int i = 0; i < go.Transform.ChildCount; i++) Collect(go.Transform.GetChild(i).GameObject, into);
    }
}
