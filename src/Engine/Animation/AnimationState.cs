namespace Skyway.Engine;

/// <summary>
/// One clip as one animation plays it: its playback time, speed (negative runs it backwards) and whether it
/// is playing. A clip that plays once and runs off either end stops there, keeps that pose and is rewound to
/// time 0, ready to play again.
/// </summary>
public sealed class AnimationState
{
    private float _time;
    private float _speed = 1f;

    internal AnimationState(AnimationClip clip)
    {
        Clip = clip;
        WrapMode = clip.WrapMode;
    }

    public AnimationClip Clip { get; }
    public string Name => Clip.Name;
    public float Length => Clip.Length;
    public AnimationWrapMode WrapMode { get; set; }
    public bool IsPlaying { get; internal set; }

    /// <summary>Playback time in seconds; may be set while playing or stopped.</summary>
    public float Time { get => _time; set { if (float.IsFinite(value)) _time = value; } }

    /// <summary>Playback rate: 1 is as keyed, -1 backwards, 0 holds.</summary>
    public float Speed { get => _speed; set { if (float.IsFinite(value)) _speed = value; } }

    public float NormalizedTime
    {
        get => Length > 0f ? _time / Length : 0f;
        set { if (float.IsFinite(value)) _time = value * Length; }
    }

    internal ClipBinding? Binding;

    /// <summary>Moves the time on by <paramref name="dt"/> × speed; false when a play-once clip has just run off its end.</summary>
    internal bool Advance(float dt)
    {
        _time += dt * _speed;
        float length = Length;
        switch (WrapMode)
        {
            case AnimationWrapMode.Once:
                return _speed >= 0f ? _time < length : _time > 0f;
            case AnimationWrapMode.Loop:
                if (length <= 0f) _time = 0f;
                else if (_time >= length || _time < 0f) _time -= MathF.Floor(_time / length) * length;
                return true;
            case AnimationWrapMode.PingPong:
                // Kept within one there-and-back so the time never grows large.
                if (length <= 0f) _time = 0f;
                else if (_time >= 2f * length || _time < 0f) _time -= MathF.Floor(_time / (2f * length)) * 2f * length;
                return true;
            default:
                return true;
        }
    }

    /// <summary>The time inside the clip that the current playback time shows.</summary>
    internal float SampleTime
    {
        get
        {
            float length = Length;
            if (WrapMode == AnimationWrapMode.PingPong && _time > length) return 2f * length - _time;
            return Math.Clamp(_time, 0f, length);
        }
    }

    internal void Apply() => Binding?.Apply(SampleTime);

    public override string ToString() => $"{Name} t={_time:0.###} x{_speed:0.##}{(IsPlaying ? " playing" : "")}";
}
