namespace Skyway.Engine;

/// <summary>
/// A small state machine of clips driven by boolean parameters. Switched off it holds its pose and state;
/// switched on again it carries on where it was. It enters its default state the first time it runs.
/// Each frame it first takes the first transition of the current state whose condition holds, then plays
/// the state's clip on. Running allocates nothing.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimationState> _playbacks = new();
    private readonly Dictionary<string, bool> _parameters = new(StringComparer.Ordinal);
    private int _current = -1;
    private bool _finished;

    public bool UseUnscaledTime { get; set; }

    /// <summary>Where the animator starts; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public AnimatorState? CurrentState => _current >= 0 ? _states[_current] : null;

    /// <summary>Seconds the current state's clip has played (wrapped for a looping clip).</summary>
    public float CurrentStateTime => _current >= 0 ? _playbacks[_current].Time : 0f;

    /// <summary>True once the current state's play-once clip has reached its end.</summary>
    public bool CurrentStateFinished => _finished;

    public IReadOnlyList<AnimatorState> States => _states;

    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        var state = new AnimatorState(name, clip, speed);
        _states.Add(state);
        _playbacks.Add(new AnimationState(clip ?? new AnimationClip(name)));
        DefaultState ??= state;
        return state;
    }

    public void AddParameter(string name, bool value = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _parameters[name] = value;
    }

    public bool HasParameter(string name) => name != null && _parameters.ContainsKey(name);

    /// <summary>Sets a parameter the animator has; a name it does not have is ignored.</summary>
    public void SetBool(string name, bool value)
    {
        if (name != null && _parameters.ContainsKey(name)) _parameters[name] = value;
    }

    /// <summary>The parameter's value; false for a name the animator does not have.</summary>
    public bool GetBool(string name) => name != null && _parameters.TryGetValue(name, out bool v) && v;

    /// <summary>Goes straight to the state of that name, from the start of its clip; false when there is none.</summary>
    public bool Play(string stateName)
    {
        for (int i = 0; i < _states.Count; i++)
        {
            if (_states[i].Name != stateName) continue;
            Enter(i);
            return true;
        }
        return false;
    }

    protected internal override void Awake()
    {
        // Tracks are resolved when the object first comes on, even while the animator waits switched off.
        for (int i = 0; i < _playbacks.Count; i++) _playbacks[i].Binding ??= new ClipBinding(_playbacks[i].Clip, Transform);
    }

    protected internal override void OnEnable()
    {
        if (_current < 0 && DefaultState != null) Enter(_states.IndexOf(DefaultState));
    }

    protected internal override void Update()
    {
        // States added after the animator was switched on: it enters the default state on its first frame.
        if (_current < 0)
        {
            if (DefaultState == null) return;
            Enter(_states.IndexOf(DefaultState));
        }
        var transitions = _states[_current].Transitions;
        for (int i = 0; i < transitions.Count; i++)
        {
            var tr = transitions[i];
            if (tr.AfterEnd && !_finished) continue;
            if (tr.Parameter != null && GetBool(tr.Parameter) != tr.Value) continue;
            int to = _states.IndexOf(tr.To);
            if (to < 0) continue;
            Enter(to);
            return;
        }
        if (_finished) return;
        var playback = _playbacks[_current];
        if (!playback.Advance(UseUnscaledTime ? Time.UnscaledDelta : Time.Delta))
        {
            playback.Time = playback.Speed >= 0f ? playback.Length : 0f;
            _finished = true;
        }
        playback.Apply();
    }

    private void Enter(int index)
    {
        if (index < 0) return;
        _current = index;
        _finished = false;
        var playback = _playbacks[index];
        playback.Binding ??= new ClipBinding(playback.Clip, Transform);
        playback.Speed = _states[index].Speed;
        playback.Time = playback.Speed >= 0f ? 0f : playback.Length;
        playback.IsPlaying = true;
        playback.Apply();
    }
}
