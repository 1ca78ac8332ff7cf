namespace Skyway.Engine;

/// <summary>
/// Plays named clips on its object and the object's children, forwards or backwards, from any playback time.
/// <see cref="Play(string)"/> stops the other clips; several may run at once through <see cref="Blend"/>.
/// With <see cref="PlayAutomatically"/> the default <see cref="Clip"/> starts each time the component is
/// switched on. Time is scaled game time unless <see cref="UseUnscaledTime"/> is set (menus that run while paused).
/// Playing allocates nothing.
/// </summary>
public sealed class Animation : Behaviour
{
    private readonly List<AnimationState> _states = new();

    /// <summary>The default clip: added when set, and what <see cref="Play()"/> plays.</summary>
    public AnimationClip? Clip
    {
        get => _clip;
        set { _clip = value; if (value != null) AddClip(value); }
    }
    private AnimationClip? _clip;

    public bool PlayAutomatically { get; set; } = true;
    public bool UseUnscaledTime { get; set; }

    public int ClipCount => _states.Count;

    /// <summary>True while any clip plays.</summary>
    public bool IsPlaying
    {
        get
        {
            for (int i = 0; i < _states.Count; i++) if (_states[i].IsPlaying) return true;
            return false;
        }
    }

    /// <summary>The state of the clip of that name, or null.</summary>
    public AnimationState? this[string name]
    {
        get
        {
            for (int i = 0; i < _states.Count; i++) if (_states[i].Name == name) return _states[i];
            return null;
        }
    }

    /// <summary>Adds a clip under its own name; a clip of the same name is replaced.</summary>
    public AnimationState AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var state = new AnimationState(clip);
        for (int i = 0; i < _states.Count; i++)
        {
            if (_states[i].Name != clip.Name) continue;
            if (ReferenceEquals(_states[i].Clip, clip)) return _states[i];
            _states[i] = state;
            return state;
        }
        _states.Add(state);
        return state;
    }

    public bool IsPlayingClip(string name) => this[name] is { IsPlaying: true };

    /// <summary>Plays the default clip; false when there is none.</summary>
    public bool Play() => _clip != null && Play(_clip.Name);

    /// <summary>Stops every other clip and plays this one from its current playback time; false when there is no such clip.</summary>
    public bool Play(string name)
    {
        var state = this[name];
        if (state == null) return false;
        for (int i = 0; i < _states.Count; i++)
            if (!ReferenceEquals(_states[i], state)) StopState(_states[i]);
        Begin(state);
        return true;
    }

    /// <summary>Plays this clip alongside whatever already plays; false when there is no such clip.</summary>
    public bool Blend(string name)
    {
        var state = this[name];
        if (state == null) return false;
        Begin(state);
        return true;
    }

    /// <summary>Stops every clip and rewinds it; the pose stays where it is.</summary>
    public void Stop()
    {
        for (int i = 0; i < _states.Count; i++) StopState(_states[i]);
    }

    public void Stop(string name)
    {
        if (this[name] is { } state) StopState(state);
    }

    /// <summary>Writes the pose of every playing clip at its current time, without moving time on.</summary>
    public void Sample()
    {
        for (int i = 0; i < _states.Count; i++)
            if (_states[i].IsPlaying) Bind(_states[i]).Apply();
    }

    protected internal override void OnEnable() => PlayDefaultIfAutomatic();

    // Also at start: a component added mid-play is switched on before its clips are given to it.
    protected internal override void Start() => PlayDefaultIfAutomatic();

    private void PlayDefaultIfAutomatic()
    {
        if (PlayAutomatically && _clip != null && !IsPlaying) Play(_clip.Name);
    }

    protected internal override void Update()
    {
        float dt = UseUnscaledTime ? Time.UnscaledDelta : Time.Delta;
        for (int i = 0; i < _states.Count; i++)
        {
            var state = _states[i];
            if (!state.IsPlaying) continue;
            if (state.Advance(dt))
            {
                state.Apply();
                continue;
            }
            // Ran off the end of a play-once clip: show that end, then stop and rewind.
            state.Time = state.Speed >= 0f ? state.Length : 0f;
            state.Apply();
            state.IsPlaying = false;
            state.Time = 0f;
        }
    }

    private void Begin(AnimationState state)
    {
        Bind(state);
        state.IsPlaying = true;
        state.Apply();
    }

    private static void StopState(AnimationState state)
    {
        state.IsPlaying = false;
        state.Time = 0f;
    }

    private AnimationState Bind(AnimationState state)
    {
        state.Binding ??= new ClipBinding(state.Clip, Transform);
        return state;
    }

    protected internal override void Awake()
    {
        // Resolved when the object first comes on, so the first play mid-level looks nothing up.
        for (int i = 0; i < _states.Count; i++) Bind(_states[i]);
    }
}
