using Skyway.Engine;

namespace Skyway.Desktop.Scripting;

/// <summary>
/// Finds the objects a script names in the loaded scenes. "PARENT/NAME" narrows by the parent's name, unless
/// some object carries the whole text as its name ("On/Off"). Inactive namesakes are common (closed panels carry
/// the same button names), so where exactly one candidate is active in the hierarchy, that one is meant.
/// </summary>
public sealed class ObjectLookup
{
    private readonly List<GameObject> _all = new();
    private readonly List<GameObject> _hits = new();

    /// <summary>Every object matching the name, active or not.</summary>
    public IReadOnlyList<GameObject> FindAll(GameRuntime runtime, string name)
    {
        _all.Clear();
        _hits.Clear();
        runtime.Scenes.CollectAll(_all);
        for (int i = 0; i < _all.Count; i++)
            if (!_all[i].IsDestroyed && _all[i].Name == name) _hits.Add(_all[i]);
        if (_hits.Count > 0) return _hits;

        int slash = name.IndexOf('/');
        if (slash <= 0 || slash == name.Length - 1) return _hits;
        string parent = name[..slash];
        string child = name[(slash + 1)..];
        for (int i = 0; i < _all.Count; i++)
        {
            var go = _all[i];
            if (go.IsDestroyed || go.Name != child) continue;
            var p = go.Transform.Parent;
            if (p != null && p.GameObject.Name == parent) _hits.Add(go);
        }
        return _hits;
    }

    /// <summary>
    /// The single object a step means: the only match, else the only active match. Null with a reason when
    /// there is none or the name is ambiguous.
    /// </summary>
    public GameObject? FindOne(GameRuntime runtime, string name, out string? problem)
    {
        var hits = FindAll(runtime, name);
        problem = null;
        if (hits.Count == 1) return hits[0];
        if (hits.Count == 0)
        {
            problem = $"no object named '{ScriptEcho.Cut(name)}'";
            return null;
        }
        GameObject? active = null;
        int activeCount = 0;
        for (int i = 0; i < hits.Count; i++)
        {
            if (!hits[i].ActiveInHierarchy) continue;
            activeCount++;
            active = hits[i];
        }
        if (activeCount == 1) return active;
        problem = activeCount == 0
            ? $"'{ScriptEcho.Cut(name)}' is ambiguous: {hits.Count} inactive objects have that name ({Describe(hits)})"
            : $"'{ScriptEcho.Cut(name)}' is ambiguous: {activeCount} active objects have that name ({Describe(hits)})";
        return null;
    }

    /// <summary>Objects named so and active in the hierarchy that carry a <typeparamref name="T"/>.</summary>
    public void FindActiveWith<T>(GameRuntime runtime, string name, List<T> into) where T : class
    {
        into.Clear();
        var hits = FindAll(runtime, name);
        for (int i = 0; i < hits.Count; i++)
        {
            if (!hits[i].ActiveInHierarchy) continue;
            var c = hits[i].GetComponent<T>();
            if (c != null) into.Add(c);
        }
    }

    /// <summary>"Menu/Panel/Back, Menu/Back" — where each candidate lives, for ambiguity messages.</summary>
    public static string Describe(IReadOnlyList<GameObject> objects)
    {
        var parts = new List<string>();
        for (int i = 0; i < objects.Count && i < 5; i++) parts.Add(PathOf(objects[i]));
        if (objects.Count > 5) parts.Add("…");
        return string.Join(", ", parts);
    }

    public static string PathOf(GameObject go)
    {
        var names = new List<string>();
        for (Transform? t = go.Transform; t != null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
