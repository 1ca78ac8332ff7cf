namespace Skyway.Engine;

/// <summary>Anything attached to a game object. Behaviours add the lifecycle calls on top.</summary>
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform Transform => GameObject.Transform;
    public string Name { get => GameObject.Name; set => GameObject.Name = value; }
    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }
    public bool CompareTag(string tag) => GameObject.Tag == tag;

    /// <summary>True once destroyed; a destroyed component counts as absent everywhere.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Live: attached and not destroyed. Use instead of a null check on stored references.</summary>
    public static bool IsAlive(Component? c) => c != null && !c.IsDestroyed;

    internal void Attach(GameObject go) => _gameObject = go;
    internal GameObject? Owner => _gameObject;
    internal bool HierarchyActive;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Called when the owning object is attached or its hierarchy activity changes (engine-level components such as colliders).</summary>
    internal protected virtual void OnAttached() { }
    internal protected virtual void OnHierarchyActiveChanged(bool active) { }
    internal protected virtual void OnRemoved() { }

    public override string ToString() => _gameObject == null ? GetType().Name : $"{_gameObject.Name} ({GetType().Name})";
}
