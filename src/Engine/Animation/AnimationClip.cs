using System.Numerics;

namespace Skyway.Engine;

/// <summary>
/// A named, keyframed animation of an object and its children. Built once (in scene data) and shared by every
/// animation that plays it; playing it never changes it.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private float _length;

    public AnimationClip(string name, AnimationWrapMode wrapMode = AnimationWrapMode.Once)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        WrapMode = wrapMode;
    }

    public string Name { get; }
    public AnimationWrapMode WrapMode { get; set; }
    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>Seconds from start to end: the last key of any track unless set longer.</summary>
    public float Length { get => _length; set => _length = float.IsFinite(value) && value >= 0f ? value : _length; }

    public AnimationClip Add(AnimationTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        _tracks.Add(track);
        if (track.EndTime > _length) _length = track.EndTime;
        return this;
    }

    public AnimationClip Position(string path, params (float Time, Vector3 Value)[] keys) =>
        Add(new AnimationTrack(path, AnimatedProperty.LocalPosition, Array.ConvertAll(keys, k => Keyframe.At(k.Time, k.Value))));

    public AnimationClip Rotation(string path, params (float Time, Quaternion Value)[] keys) =>
        Add(new AnimationTrack(path, AnimatedProperty.LocalRotation, Array.ConvertAll(keys, k => Keyframe.At(k.Time, k.Value))));

    public AnimationClip Scale(string path, params (float Time, Vector3 Value)[] keys) =>
        Add(new AnimationTrack(path, AnimatedProperty.LocalScale, Array.ConvertAll(keys, k => Keyframe.At(k.Time, k.Value))));

    public AnimationClip Active(string path, params (float Time, bool Value)[] keys) =>
        Add(new AnimationTrack(path, AnimatedProperty.Active, Array.ConvertAll(keys, k => Keyframe.At(k.Time, k.Value))));

    public AnimationClip Colour(string path, params (float Time, Color Value)[] keys) =>
        Add(new AnimationTrack(path, AnimatedProperty.Color, Array.ConvertAll(keys, k => Keyframe.At(k.Time, k.Value))));

    public override string ToString() => $"{Name} ({_length:0.##} s, {_tracks.Count} tracks)";
}
