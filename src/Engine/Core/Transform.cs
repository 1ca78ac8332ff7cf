/*
 * Keeps an object's local position, rotation and scale with its parent and child links, and
 * derives world values from them on demand. Setters store a local value and raise a version count;
 * the next world read goes through Refresh, which rebuilds the matrix if this count or the
 * parent's has moved. World setters convert into the parent's space first, then use the local
 * setters. Re-parenting also updates the scene's root list and tells the lifecycle when the
 * object's activity changes.
 */
using System.Numerics;

namespace Skyway.Engine;

/// <summary>Place of an object in its parent's space; every object has exactly one.</summary>
public class Transform : Component
{
    private Transform? _parent;
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // World values are cached and recomputed when this transform or an ancestor changes.
    private int _version;
    /// <summary>
    /// Starts at -1 while _version starts at 0, so the first Refresh always computes.
    /// </summary>
    private int _cachedVersion = -1;
    private int _cachedParentVersion = -1;
    private Matrix4x4 _world;
    private Matrix4x4 _worldInverse;
    private bool _inverseValid;
    private Quaternion _worldRotation;

    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public Transform Root => _parent == null ? this : _parent.Root;

    /// <summary>Bumped on every change here or above; renderers and physics use it to notice moves.</summary>
    public int Version => _version + (_parent?.Version ?? 0) * 31;

    /// <summary>Set once the UI has laid this object out: its moves and scalings then call for a new layout.</summary>
    internal bool InLayout;

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; Touch(); if (InLayout) LayoutVersion.Bump(); } }
    /// <summary>
    /// Normalized so that the rotation adds no scaling to the matrix. Unlike a move or a scaling, a
    /// turn asks for no new layout.
    /// </summary>
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); Touch(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; Touch(); if (InLayout) LayoutVersion.Bump(); } }
    public Vector3 LocalEulerAngles { get => Mathx.ToEuler(_localRotation); set => LocalRotation = Mathx.Euler(value); }

    public Vector3 Position
    {
        get { Refresh(); return _world.Translation; }
        // With a parent at (10, 0, 0) scaled by 2 and not turned, setting world (14, 0, 0) stores
        // local (2, 0, 0).
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles { get => Mathx.ToEuler(Rotation); set => Rotation = Mathx.Euler(value); }

    /// <summary>
    /// Multiplies scales axis by axis and ignores rotations between levels, so it only approximates
    /// the world size when a turned child sits under an unevenly scaled parent.
    /// </summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalToWorld { get { Refresh(); return _world; } }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    /// <summary>
    /// Applies rotation only, so the length is kept; TransformPoint also applies scale and
    /// position.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // Must come before the flag is read: a rebuild of _world clears _inverseValid, and without
        // it a stale inverse could be used.
        Refresh();
        // Kept with the world matrix: setting a child's world position (a tween does it every frame) would
        // otherwise invert the same matrix again each time.
        if (!_inverseValid)
        {
            Matrix4x4.Invert(_world, out _worldInverse);
            _inverseValid = true;
        }
        return Vector3.Transform(world, _worldInverse);
    }

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        Vector3 dir = worldPoint - Position;
        // A target within about a millionth of a unit gives no usable direction, so the rotation
        // stays as it is.
        if (dir.LengthSquared() > 1e-12f) Rotation = Mathx.LookRotation(dir, up);
    }

    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        Quaternion q = Mathx.Euler(eulerDegrees);
        // The right-hand factor applies first: putting q on the left turns about the world's axes,
        // on the right about the object's own.
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Direct child by name, or a path "a/b/c" of child names.</summary>
    public Transform? Find(string path)
    {
        // Walks the path's parts in place rather than splitting it, so a lookup mid-play makes nothing.
        Transform current = this;
        int start = 0;
        while (true)
        {
            int slash = path.IndexOf('/', start);
            // For "a/b" the first pass takes "a" and moves start to 2; the second finds no slash,
            // takes "b" and returns its match. Only the first child with a matching name is
            // followed, without backtracking to a later namesake.
            var part = slash < 0 ? path.AsSpan(start) : path.AsSpan(start, slash - start);
            Transform? next = null;
            for (int i = 0; i < current._children.Count; i++)
            {
                if (part.SequenceEqual(current._children[i].GameObject.Name)) { next = current._children[i]; break; }
            }
            if (next == null) return null;
            current = next;
            if (slash < 0) return current;
            start = slash + 1;
        }
    }

    public int GetSiblingIndex() => _parent == null ? GameObject.Scene?.IndexOfRoot(GameObject) ?? 0 : _parent._children.IndexOf(this);

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform itself, so it counts as its own child; SetParent relies on that
        // to refuse itself as parent too.
        for (Transform? t = this; t != null; t = t._parent) if (t == other) return true;
        return false;
    }

    /// <summary>Re-parents; with <paramref name="keepWorld"/> the world pose stays where it was.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == _parent) return;
        if (parent != null && parent.IsChildOf(this)) throw new InvalidOperationException("A transform cannot become a child of its own descendant.");
        // World pose, activity and scene are read before the links change, since afterwards they
        // would reflect the new parent.
        Vector3 pos = Position;
        Quaternion rot = Rotation;
        bool wasActive = GameObject.ActiveInHierarchy;
        var scene = GameObject.Scene;
        if (_parent != null) _parent.RemoveChild(this);
        else scene?.RemoveRoot(GameObject);
        _parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            GameObject.Scene = parent.GameObject.Scene;
        }
        else
        {
            (scene ?? GameObject.Runtime.Scenes.ActiveScene).AddRoot(GameObject);
        }
        PropagateScene(this, GameObject.Scene);
        if (keepWorld)
        {
            // Only position and rotation are restored. LocalScale is untouched, so the world size
            // can change under a scaled parent.
            Position = pos;
            Rotation = rot;
        }
        // Needed when keepWorld is false: no setter has run then, and a new parent whose Version
        // equals the cached one would leave the old world matrix in use.
        Touch();
        LayoutVersion.Bump();
        if (wasActive != GameObject.ActiveInHierarchy) GameObject.Runtime.Lifecycle.HierarchyActivityChanged(GameObject, wasActive);
    }

    private static void PropagateScene(Transform t, Scene? scene)
    {
        t.GameObject.Scene = scene;
        for (int i = 0; i < t._children.Count; i++) PropagateScene(t._children[i], scene);
    }

    /// <summary>
    /// Only links the two: scene, root list, version and lifecycle are left alone, unlike in
    /// SetParent.
    /// </summary>
    internal void SetParentOnCreate(Transform parent)
    {
        _parent = parent;
        parent._children.Add(this);
        LayoutVersion.Bump();
    }

    // By reference: List.Remove would make the type's equality comparer the first time an object is destroyed
    // or re-parented, mid-play.
    private void RemoveChild(Transform child)
    {
        for (int i = 0; i < _children.Count; i++)
            if (ReferenceEquals(_children[i], child)) { _children.RemoveAt(i); return; }
    }

    /// <summary>
    /// Lifecycle calls this on the top object of a destroyed subtree, after the objects below it
    /// are destroyed; their links to each other stay.
    /// </summary>
    internal void DetachForDestroy()
    {
        if (_parent != null) _parent.RemoveChild(this);
        _parent = null;
        LayoutVersion.Bump();
    }

    private void Touch() => _version++;

    private void Refresh()
    {
        // The parent's Version folds in its own ancestors, so this one number reveals a change
        // above. Raising the parent's from 2 to 3 raises this transform's Version by 31.
        int parentVersion = _parent?.Version ?? 0;
        if (_cachedVersion == _version && _cachedParentVersion == parentVersion) return;
        // Vectors multiply from the left here, so scale applies first, then rotation, then
        // translation, and the parent's matrix last.
        Matrix4x4 local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _world = local * _parent.LocalToWorld;
            // Built from rotations alone rather than taken out of the matrix, so scale cannot
            // distort it; normalizing stops rounding errors from growing down the tree.
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _cachedVersion = _version;
        _cachedParentVersion = parentVersion;
        _inverseValid = false;
    }
}
