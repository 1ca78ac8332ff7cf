/*
 * Turns a clip and a root transform into index-matched arrays, so that a pose can be written later
 * without searching the hierarchy. The constructor does the lookups once; each Apply then samples
 * the tracks at the given time and writes the results to the stored targets. Slot i of each array
 * belongs to track i, so the clip's track list must keep its order and not shrink while a binding
 * is in use.
 */
using System.Numerics;

namespace Skyway.Engine;

/// <summary>
/// A clip's tracks resolved to the objects they drive under one root. Resolved once; a track whose path finds
/// nothing is skipped. Writing a pose allocates nothing.
/// </summary>
internal sealed class ClipBinding
{
    private readonly AnimationClip _clip;
    private readonly Transform?[] _targets;
    private readonly Graphic?[] _graphics;
    private readonly Material?[] _materials;

    /// <summary>
    /// An empty track path means the root itself. Only colour tracks need more than the transform:
    /// a Graphic on the target is preferred, and a mesh renderer's material is used only when there
    /// is none.
    /// </summary>
    public ClipBinding(AnimationClip clip, Transform root)
    {
        _clip = clip;
        int n = clip.Tracks.Count;
        _targets = new Transform?[n];
        _graphics = new Graphic?[n];
        _materials = new Material?[n];
        for (int i = 0; i < n; i++)
        {
            var track = clip.Tracks[i];
            var target = track.Path.Length == 0 ? root : root.Find(track.Path);
            _targets[i] = target;
            if (target == null || track.Property != AnimatedProperty.Color) continue;
            _graphics[i] = target.GameObject.GetComponent<Graphic>();
            if (_graphics[i] != null) continue;
            // Its own copy, so fading one prop leaves the others that share the material alone.
            var renderer = target.GameObject.GetComponent<MeshRenderer>();
            if (renderer?.Material is { } shared)
            {
                var own = new Material(shared);
                renderer.Material = own;
                _materials[i] = own;
            }
        }
    }

    public AnimationClip Clip => _clip;

    public void Apply(float time)
    {
        var tracks = _clip.Tracks;
        for (int i = 0; i < _targets.Length; i++)
        {
            var target = _targets[i];
            // A target can be destroyed after binding, so this is checked on each call as well as
            // for paths that found nothing.
            if (target == null || target.IsDestroyed) continue;
            var track = tracks[i];
            Vector4 v = track.Evaluate(time);
            switch (track.Property)
            {
                case AnimatedProperty.LocalPosition:
                    target.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                    break;
                case AnimatedProperty.LocalRotation:
                    target.LocalRotation = new Quaternion(v.X, v.Y, v.Z, v.W);
                    break;
                case AnimatedProperty.LocalScale:
                    target.LocalScale = new Vector3(v.X, v.Y, v.Z);
                    break;
                case AnimatedProperty.Active:
                    // Evaluate gives a float, so the flag is cut at one half: 0.6 activates,
                    // exactly 0.5 deactivates.
                    target.GameObject.SetActive(v.X > 0.5f);
                    break;
                case AnimatedProperty.Color:
                    var c = new Color(v.X, v.Y, v.Z, v.W);
                    if (_graphics[i] is { } g) g.Color = c;
                    else if (_materials[i] is { } m && m.Color != c) m.Color = c;
                    break;
            }
        }
    }
}
