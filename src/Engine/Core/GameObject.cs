/*
 * Holds the components of one scene node and answers searches over them and over the transform
 * tree. The tree itself lives in the transforms; activity and searches follow their parent and
 * child links. Changes to components or to the active flag bump LayoutVersion, and the runtime's
 * lifecycle is told when a component is added or when activity in the hierarchy changes. Searches
 * skip destroyed components but do not look at a behaviour's Enabled flag.
 */
namespace Skyway.Engine;

/// <summary>A node of a scene: name, tag, active flag, a transform and components.</summary>
public sealed class GameObject
{
    /// <summary>
    /// In the order added, with the transform first, so a single-result search returns the earliest
    /// match.
    /// </summary>
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public GameRuntime Runtime { get; }
    public Scene? Scene { get; internal set; }
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyQueued;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Creates an active object at the root of the active scene of the current runtime.</summary>
    public GameObject(string name = "GameObject") : this(GameRuntime.Current, name, null) { }

    public GameObject(string name, Transform? parent) : this(GameRuntime.Current, name, parent) { }

    /// <summary>
    /// With a parent the object joins the parent's scene; without one it becomes a root of the
    /// runtime's active scene.
    /// </summary>
    public GameObject(GameRuntime runtime, string name, Transform? parent)
    {
        Runtime = runtime;
        Name = name;
        Transform = new Transform();
        // Must come before parenting, because a transform's GameObject throws until it is
        // attached.
        Transform.Attach(this);
        _components.Add(Transform);
        if (parent != null)
        {
            Scene = parent.GameObject.Scene;
            Transform.SetParentOnCreate(parent);
        }
        else
        {
            Scene = runtime.Scenes.ActiveScene;
            Scene.AddRoot(this);
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Walks from this object to the root on each read, so the cost grows with depth. One inactive
    /// ancestor is enough to make it false, and a destroyed object counts as inactive.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed) return false;
            for (Transform? t = Transform; t != null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        // Read before the flag changes so the two states can be compared. Under an inactive
        // parent, setting a child from false to true gives false before and after: the flag is
        // stored but the lifecycle is not told, and the child becomes active once its ancestors
        // are.
        bool was = ActiveInHierarchy;
        _activeSelf = value;
        LayoutVersion.Bump();
        if (was != ActiveInHierarchy) Runtime.Lifecycle.HierarchyActivityChanged(this, was);
    }

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)(Activator.CreateInstance(type) ?? throw new ArgumentException($"Cannot create {type}."));
        AttachComponent(c);
        return c;
    }

    /// <summary>
    /// The order matters: the owner is set and the component listed before OnAttached and the
    /// lifecycle run, so code called from there can use GameObject and find the component through
    /// GetComponent.
    /// </summary>
    private void AttachComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        c.Attach(this);
        _components.Add(c);
        LayoutVersion.Bump();
        c.OnAttached();
        if (c is Behaviour b) Runtime.Lifecycle.BehaviourAdded(b);
        else Runtime.Lifecycle.ComponentAdded(c);
    }

    /// <summary>
    /// Drops the list entry only; it neither marks the component destroyed nor calls its removal
    /// hooks.
    /// </summary>
    internal void RemoveComponentEntry(Component c)
    {
        // By reference, for the same reason as a transform's children.
        for (int i = 0; i < _components.Count; i++)
            if (ReferenceEquals(_components[i], c)) { _components.RemoveAt(i); break; }
        LayoutVersion.Bump();
    }

    /// <summary>
    /// T is limited only to reference types, so a base class or an interface also matches. The
    /// object's own activity is not considered.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // The null-forgiving mark hides that the out value is null when this returns false.
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>
    /// Appends without clearing, which the recursive child search relies on; a caller reusing a
    /// list must clear it first.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>
    /// Depth first, starting with this object: the whole subtree of child 0 is searched before
    /// child 1. Unless inactive objects are included, an inactive object ends the search of its
    /// branch, and an inactive ancestor above the starting object makes the result null.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>
    /// Starts at this object, not its parent, and also finds components on inactive ancestors.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>First active object of that name in the loaded scenes, or null.</summary>
    public static GameObject? Find(string name) => GameRuntime.Current.Scenes.FindActiveObject(name);

    /// <summary>First active object with that tag in the loaded scenes, or null.</summary>
    public static GameObject? FindWithTag(string tag) => GameRuntime.Current.Scenes.FindActiveObjectWithTag(tag);

    /// <summary>First enabled component of type T on an active object in the loaded scenes.</summary>
    public static T? FindFirstObjectOfType<T>(bool includeInactive = false) where T : class =>
        GameRuntime.Current.Scenes.FindFirstComponent<T>(includeInactive);

    public static void Destroy(GameObject? go, float delay = 0f) => go?.Runtime.Lifecycle.Destroy(go, delay);

    public override string ToString() => Name;
}
