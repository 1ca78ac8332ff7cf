namespace Skyway.Engine;

/// <summary>
/// Plays a clip (looping or once) plus up to <see cref="MaxOneShots"/> one-shot sounds over it. The model
/// keeps positions; the host's mixer reads them and what to mix. Disabling the source or deactivating its
/// object stops it; enabling it again with <see cref="PlayOnAwake"/> starts the clip again.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>One-shots that can sound at once on one source; a further one replaces the one nearest its end.</summary>
    public const int MaxOneShots = 8;

    private readonly OneShot[] _oneShots = new OneShot[MaxOneShots];
    private AudioClip? _clip;
    private double _frame;      // playback position of the main clip, in frames
    private bool _playing, _paused;
    private int _startFrame = -1;
    private float _volume = 1f, _pitch = 1f, _pan;

    /// <summary>A one-shot voice: what the mixer plays, at what gain, from which frame.</summary>
    public struct OneShot
    {
        public AudioClip? Clip;
        public float VolumeScale;
        public double Frame;
        internal int StartFrame;
        public readonly bool Active => Clip != null;
    }

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            // A new clip starts from its beginning; a playing source stops, as in the common engines.
            _frame = 0;
            _playing = false;
            _paused = false;
        }
    }

    public float Volume { get => _volume; set => _volume = float.IsFinite(value) ? Mathx.Clamp01(value) : _volume; }
    /// <summary>Playback speed, 0..3 (1 is normal); also raises or lowers the sound.</summary>
    public float Pitch { get => _pitch; set => _pitch = float.IsFinite(value) ? Math.Clamp(value, 0f, 3f) : _pitch; }
    /// <summary>-1 full left, 0 centre, +1 full right.</summary>
    public float PanStereo { get => _pan; set => _pan = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : _pan; }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; } = true;
    /// <summary>Keeps playing, but nothing is heard.</summary>
    public bool Mute { get; set; }

    /// <summary>Music follows the player's music volume; every other source their effects volume.</summary>
    public bool IsMusic { get; set; }

    /// <summary>The main clip or any one-shot is sounding (not paused).</summary>
    public bool IsPlaying
    {
        get
        {
            if (_paused) return false;
            if (_playing) return true;
            for (int i = 0; i < _oneShots.Length; i++) if (_oneShots[i].Active) return true;
            return false;
        }
    }

    public bool IsPaused => _paused;

    /// <summary>True while the main clip plays (ignoring one-shots); paused counts as not playing.</summary>
    public bool IsPlayingClip => _playing && !_paused;

    /// <summary>Position in the main clip, in seconds.</summary>
    public float Time
    {
        get => _clip == null ? 0f : (float)(_frame / _clip.Frequency);
        set
        {
            if (_clip == null || !float.IsFinite(value)) return;
            _frame = Math.Clamp((double)value * _clip.Frequency, 0, Math.Max(0, _clip.FrameCount - 1));
        }
    }

    /// <summary>Position in the main clip, in frames, for the mixer.</summary>
    public double PlaybackFrame => _frame;

    /// <summary>Volume the mixer applies to the main clip: 0 when muted.</summary>
    public float EffectiveVolume => Mute ? 0f : _volume;

    public ReadOnlySpan<OneShot> OneShots => _oneShots;

    /// <summary>Plays the clip from its start.</summary>
    public void Play()
    {
        if (_clip == null || _clip.FrameCount == 0) return;
        _frame = 0;
        _playing = true;
        _paused = false;
        _startFrame = CurrentFrame;
    }

    /// <summary>Stops the clip and every one-shot; the next Play starts from the beginning.</summary>
    public void Stop()
    {
        _playing = false;
        _paused = false;
        _frame = 0;
        for (int i = 0; i < _oneShots.Length; i++) _oneShots[i] = default;
    }

    public void Pause()
    {
        if (_playing || HasOneShots) _paused = true;
    }

    public void UnPause() => _paused = false;

    /// <summary>Plays <paramref name="clip"/> once over whatever is playing, at <paramref name="volumeScale"/> times the volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || clip.FrameCount == 0) return;
        if (!IsActiveAndEnabled) return;
        int slot = -1;
        double bestRemaining = double.MaxValue;
        for (int i = 0; i < _oneShots.Length; i++)
        {
            if (!_oneShots[i].Active) { slot = i; break; }
            double remaining = _oneShots[i].Clip!.FrameCount - _oneShots[i].Frame;
            if (remaining < bestRemaining) { bestRemaining = remaining; slot = i; }
        }
        _oneShots[slot] = new OneShot
        {
            Clip = clip,
            VolumeScale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f,
            Frame = 0,
            StartFrame = CurrentFrame,
        };
        _paused = false;
    }

    private bool HasOneShots
    {
        get
        {
            for (int i = 0; i < _oneShots.Length; i++) if (_oneShots[i].Active) return true;
            return false;
        }
    }

    private int CurrentFrame => Owner != null ? Runtime.Clock.FrameCount : -1;

    internal void Advance(float seconds, int skipStartedInFrame)
    {
        if (_paused) return;
        if (_playing && _clip != null && _startFrame != skipStartedInFrame)
        {
            int frames = _clip.FrameCount;
            _frame += seconds * _pitch * _clip.Frequency;
            if (_frame >= frames)
            {
                if (Loop && frames > 0) _frame %= frames;
                else { _playing = false; _frame = 0; }
            }
        }
        for (int i = 0; i < _oneShots.Length; i++)
        {
            ref var v = ref _oneShots[i];
            if (v.Clip == null || v.StartFrame == skipStartedInFrame) continue;
            v.Frame += seconds * _pitch * v.Clip.Frequency;
            if (v.Frame >= v.Clip.FrameCount) v = default;
        }
    }

    protected internal override void OnEnable()
    {
        Runtime.Audio.Add(this);
        if (PlayOnAwake && _clip != null) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        Runtime.Audio.Remove(this);
    }

    protected internal override void OnDestroy() => Runtime.Audio.Remove(this);
}
