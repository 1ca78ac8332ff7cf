using System.Collections;

namespace Skyway.Engine;

/// <summary>
/// Base of every scripted component. The engine calls, in this order: Awake (once, when its object is first
/// active), OnEnable (every time it becomes enabled and active), Start (once, before its first frame or step),
/// FixedUpdate (each 0.02 s physics step of scaled time), Update (each frame), LateUpdate (after each frame),
/// OnDisable (when disabled, deactivated or unloaded) and OnDestroy. A component only gets the per-frame and
/// per-step calls it overrides.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    // Lifecycle bookkeeping owned by the runtime.
    internal bool Awoken;
    internal bool Live;           // OnEnable has run and OnDisable has not
    internal bool Started;
    internal bool StartQueued;
    internal int UpdateSlot = -1, FixedSlot = -1, LateSlot = -1;
    internal Dictionary<string, Action>? InvokeTargets; // timed calls by name, bound once per method

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Owner != null) Runtime.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Live;

    protected GameRuntime Runtime => GameObject.Runtime;

    internal protected virtual void Awake() { }
    internal protected virtual void OnEnable() { }
    internal protected virtual void Start() { }
    internal protected virtual void FixedUpdate() { }
    internal protected virtual void Update() { }
    internal protected virtual void LateUpdate() { }
    internal protected virtual void OnDisable() { }
    internal protected virtual void OnDestroy() { }

    internal protected virtual void OnTriggerEnter(Collider other) { }
    internal protected virtual void OnTriggerStay(Collider other) { }
    internal protected virtual void OnTriggerExit(Collider other) { }
    internal protected virtual void OnCollisionEnter(Collision collision) { }
    internal protected virtual void OnCollisionStay(Collision collision) { }

    // Routines: owned by this component, dropped when its object is deactivated or destroyed.

    public Routine StartCoroutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);
    /// <summary>Stops that routine; null, or a handle whose routine already ended, stops nothing.</summary>
    public void StopCoroutine(Routine? routine) { if (routine is { } r) Runtime.Routines.Stop(r); }
    public void StopAllCoroutines() => Runtime.Routines.StopRoutines(this);

    /// <summary>Calls the public or private no-argument method of that name after <paramref name="delay"/> seconds of scaled time.</summary>
    public void Invoke(string methodName, float delay) => Runtime.Routines.Invoke(this, methodName, delay, -1f);
    public void InvokeRepeating(string methodName, float delay, float rate) => Runtime.Routines.Invoke(this, methodName, delay, rate);
    /// <summary>Looks the method up and binds it now, so a later <see cref="Invoke"/> of it allocates nothing.</summary>
    public void PrepareInvoke(string methodName) => Runtime.Routines.PrepareInvoke(this, methodName);
    public void CancelInvoke(string methodName) => Runtime.Routines.CancelInvoke(this, methodName);
    public void CancelInvoke() => Runtime.Routines.CancelInvoke(this, null);
    public bool IsInvoking(string methodName) => Runtime.Routines.IsInvoking(this, methodName);

    // Conveniences mirroring the object API.
    public static void Destroy(GameObject? go, float delay = 0f) => go?.Runtime.Lifecycle.Destroy(go, delay);
    public static void Destroy(Component? c)
    {
        if (c == null) return;
        if (c is Transform) Destroy(c.GameObject);
        else c.GameObject.Runtime.Lifecycle.DestroyComponent(c);
    }
    public static void DontDestroyOnLoad(GameObject go) => go.Runtime.Scenes.MarkSurvivor(go);
}
