namespace Skyway.Engine;

/// <summary>
/// The live audio sources of one runtime, which the host's mixer walks. Without a device the playback
/// positions still advance by real (unscaled) frame time, so sounds end and loops wrap in a headless run.
/// </summary>
public sealed class AudioSystem
{
    private readonly GameRuntime _runtime;
    private readonly List<AudioSource> _sources = new();

    internal AudioSystem(GameRuntime runtime)
    {
        _runtime = runtime;
        runtime.AfterUpdate += Tick;
    }

    /// <summary>Enabled sources on active objects, in enable order.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>
    /// Advance playback by frame time after each frame's Update calls. A host whose mixer moves the positions
    /// itself (by the samples it consumed) turns this off and calls <see cref="Advance"/>.
    /// </summary>
    public bool AutoAdvance { get; set; } = true;

    /// <summary>Scales every source; 0..1.</summary>
    public float MasterVolume { get => _master; set => _master = float.IsFinite(value) ? Mathx.Clamp01(value) : _master; }
    private float _master = 1f;

    /// <summary>How loud the game is while its window is in the background (when the options say to pause then).</summary>
    public const float BackgroundVolume = 0.25f;

    /// <summary>The window is in the background and the options want the game quieter for it.</summary>
    public bool Quietened => !_runtime.Input.HasFocus && _runtime.Options.PauseWhenUnfocused;

    /// <summary>What the mixer scales every source by: the master volume, lowered while <see cref="Quietened"/>.</summary>
    public float OutputVolume => Quietened ? _master * BackgroundVolume : _master;

    /// <summary>What the mixer scales a music source by: <see cref="OutputVolume"/> under the player's master and music volumes.</summary>
    public float MusicGain => OutputVolume * Percent(_runtime.Options.MasterVolume) * Percent(_runtime.Options.MusicVolume);

    /// <summary>What the mixer scales every other source by: <see cref="OutputVolume"/> under the player's master and effects volumes.</summary>
    public float EffectsGain => OutputVolume * Percent(_runtime.Options.MasterVolume) * Percent(_runtime.Options.EffectsVolume);

    /// <summary>The gain <paramref name="source"/> is mixed at, before its own volume.</summary>
    public float GainOf(AudioSource source) => source.IsMusic ? MusicGain : EffectsGain;

    private static float Percent(int volume) => Math.Clamp(volume, 0, 100) / 100f;

    /// <summary>Holds every source where it is (the position does not move; nothing is heard).</summary>
    public bool Paused { get; set; }

    /// <summary>
    /// Nothing is heard and no position moves: paused, or the game held under a full-screen cover. The sources'
    /// own settings are left alone, so each plays on from where it was, as it was set, once this ends.
    /// </summary>
    public bool Silent => Paused || _runtime.IsHeld;

    internal void Add(AudioSource s) { if (!_sources.Contains(s)) _sources.Add(s); }
    internal void Remove(AudioSource s) => _sources.Remove(s);

    /// <summary>Moves every playing voice on by <paramref name="seconds"/> of real time.</summary>
    public void Advance(float seconds) => Advance(seconds, -1);

    private void Advance(float seconds, int skipStartedInFrame)
    {
        if (Silent || !(seconds > 0f)) return;
        for (int i = 0; i < _sources.Count; i++) _sources[i].Advance(seconds, skipStartedInFrame);
    }

    private void Tick()
    {
        // A sound started during this frame has not been heard yet: it starts moving next frame.
        if (AutoAdvance) Advance(_runtime.Clock.UnscaledDeltaTime, _runtime.Clock.FrameCount);
    }
}
