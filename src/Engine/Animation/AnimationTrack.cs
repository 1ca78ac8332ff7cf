using System.Numerics;

namespace Skyway.Engine;

/// <summary>
/// One property of one object over the length of a clip: keys in time order, held flat before the first and after
/// the last, blended linearly between (rotations along the short arc, the active flag stepping).
/// </summary>
public sealed class AnimationTrack
{
    private readonly Keyframe[] _keys;

    /// <param name="path">The target, as a child path from the animated object ("" for the object itself).</param>
    public AnimationTrack(string path, AnimatedProperty property, params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException("A track needs at least one key.", nameof(keys));
        for (int i = 0; i < keys.Length; i++)
        {
            if (!float.IsFinite(keys[i].Time) || keys[i].Time < 0f) throw new ArgumentException($"Key {i} has time {keys[i].Time}; key times are 0 or more.", nameof(keys));
            if (i > 0 && keys[i].Time < keys[i - 1].Time) throw new ArgumentException($"Key {i} comes before key {i - 1}; keys go in time order.", nameof(keys));
        }
        Path = path;
        Property = property;
        _keys = (Keyframe[])keys.Clone();
    }

    public string Path { get; }
    public AnimatedProperty Property { get; }
    public int KeyCount => _keys.Length;
    public Keyframe GetKey(int index) => _keys[index];

    /// <summary>Time of the last key.</summary>
    public float EndTime => _keys[^1].Time;

    /// <summary>The track's value at <paramref name="time"/> seconds.</summary>
    public Vector4 Evaluate(float time)
    {
        var keys = _keys;
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        int hi = 1;
        while (keys[hi].Time < time) hi++;
        Keyframe a = keys[hi - 1], b = keys[hi];
        float span = b.Time - a.Time;
        float t = span > 0f ? (time - a.Time) / span : 1f;
        switch (Property)
        {
            case AnimatedProperty.Active:
                return t >= 1f ? b.Value : a.Value;
            case AnimatedProperty.LocalRotation:
                var q = Quaternion.Slerp(new Quaternion(a.Value.X, a.Value.Y, a.Value.Z, a.Value.W), new Quaternion(b.Value.X, b.Value.Y, b.Value.Z, b.Value.W), t);
                return new Vector4(q.X, q.Y, q.Z, q.W);
            default:
                return Vector4.Lerp(a.Value, b.Value, t);
        }
    }
}
