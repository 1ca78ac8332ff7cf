using System.Numerics;

namespace Skyway.Engine;

/// <summary>
/// What one runtime has to draw: the live cameras, lights and mesh renderers (each registered while it is
/// enabled on an active object) and the render settings of the active scene. The host's renderer walks it
/// after each frame; nothing here draws.
/// </summary>
public sealed class RenderWorld
{
    private readonly GameRuntime _runtime;
    private readonly List<Camera> _cameras = new();
    private readonly List<Light> _lights = new();
    private readonly List<MeshRenderer> _renderers = new();
    private Scene? _settingsScene;

    internal RenderWorld(GameRuntime runtime) { _runtime = runtime; }

    /// <summary>Enabled cameras in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;
    /// <summary>Enabled lights in the order they were enabled; the first lights the scene.</summary>
    public IReadOnlyList<Light> Lights => _lights;
    /// <summary>Enabled mesh renderers on active objects, in no particular order.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    public Light? MainLight => _lights.Count > 0 ? _lights[0] : null;

    /// <summary>First enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < _cameras.Count; i++)
                if (_cameras[i].GameObject.Tag == Camera.MainCameraTag) return _cameras[i];
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>Fills <paramref name="into"/> with the enabled cameras in draw order (lowest depth first; ties keep enable order).</summary>
    public void GetCamerasInDrawOrder(List<Camera> into)
    {
        into.Clear();
        for (int i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            int at = into.Count;
            while (at > 0 && into[at - 1].Depth > c.Depth) at--;
            into.Insert(at, c);
        }
    }

    // ----- render settings: each newly active scene starts from the defaults -----

    private Material? _skybox;
    private Color _ambient;
    private bool _fogEnabled;
    private Color _fogColor;
    private float _fogStart, _fogEnd;
    private float _cloudSeaHeight;

    private void EnsureScene()
    {
        var scene = _runtime.Scenes.ActiveScene;
        if (ReferenceEquals(scene, _settingsScene)) return;
        _settingsScene = scene;
        ResetSettings();
    }

    /// <summary>Back to the defaults: no sky, grey ambient light, no fog, no sea of cloud.</summary>
    public void ResetSettings()
    {
        _skybox = null;
        _ambient = new Color(0.4f, 0.4f, 0.45f);
        _fogEnabled = false;
        _fogColor = new Color(0.7f, 0.75f, 0.8f);
        _fogStart = 50f;
        _fogEnd = 400f;
        _cloudSeaHeight = float.NaN;
    }

    public Material? Skybox { get { EnsureScene(); return _skybox; } set { EnsureScene(); _skybox = value; } }
    public Color AmbientColor { get { EnsureScene(); return _ambient; } set { EnsureScene(); _ambient = value; } }
    public bool FogEnabled { get { EnsureScene(); return _fogEnabled; } set { EnsureScene(); _fogEnabled = value; } }
    public Color FogColor { get { EnsureScene(); return _fogColor; } set { EnsureScene(); _fogColor = value; } }
    public float FogStart { get { EnsureScene(); return _fogStart; } set { EnsureScene(); _fogStart = value; } }
    public float FogEnd { get { EnsureScene(); return _fogEnd; } set { EnsureScene(); _fogEnd = value; } }
    /// <summary>Height of a sea of cloud the sky paints below the horizon (NaN: none, the sky's own bottom colour).</summary>
    public float CloudSeaHeight { get { EnsureScene(); return _cloudSeaHeight; } set { EnsureScene(); _cloudSeaHeight = value; } }

    // ----- registration -----

    // Compared by reference: List.Contains and Remove would make the type's equality comparer the first time
    // a second camera comes on or goes off, mid-play.
    internal void Add(Camera c) { if (IndexOfReference(_cameras, c) < 0) _cameras.Add(c); }
    internal void Remove(Camera c) => RemoveReference(_cameras, c);
    internal void Add(Light l) { if (IndexOfReference(_lights, l) < 0) _lights.Add(l); }
    internal void Remove(Light l) => RemoveReference(_lights, l);

    private static int IndexOfReference<T>(List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++) if (ReferenceEquals(list[i], item)) return i;
        return -1;
    }

    private static void RemoveReference<T>(List<T> list, T item) where T : class
    {
        int i = IndexOfReference(list, item);
        if (i >= 0) list.RemoveAt(i);
    }

    internal void Add(MeshRenderer r)
    {
        if (r.Slot >= 0) return;
        r.Slot = _renderers.Count;
        _renderers.Add(r);
    }

    // Swap with the last: order does not matter and removal stays constant time.
    internal void Remove(MeshRenderer r)
    {
        int slot = r.Slot;
        if (slot < 0) return;
        int last = _renderers.Count - 1;
        if (slot != last)
        {
            _renderers[slot] = _renderers[last];
            _renderers[slot].Slot = slot;
        }
        _renderers.RemoveAt(last);
        r.Slot = -1;
    }

    /// <summary>World-space box around a local box under <paramref name="localToWorld"/>.</summary>
    public static Bounds TransformBounds(Bounds local, Matrix4x4 localToWorld)
    {
        Vector3 c = Vector3.Transform(local.Center, localToWorld);
        Vector3 e = local.Extents;
        // Extents of a transformed box: sum of the absolute rotated-and-scaled axes.
        Vector3 ax = new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13) * e.X;
        Vector3 ay = new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23) * e.Y;
        Vector3 az = new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33) * e.Z;
        Vector3 we = Vector3.Abs(ax) + Vector3.Abs(ay) + Vector3.Abs(az);
        return new Bounds(c, we * 2f);
    }
}
