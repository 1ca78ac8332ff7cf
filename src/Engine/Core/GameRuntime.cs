namespace Skyway.Engine;

/// <summary>
/// One running game: clock, scenes, lifecycle, routines, input, preferences, physics and UI. The host calls
/// <see cref="Frame"/> once per frame. Order of a frame: clock and input latch, work posted by other threads, UI pointer dispatch, pending
/// starts, fixed physics steps (each: FixedUpdate calls, world step, contact reports), interpolated bodies shown
/// between their last two step poses, pending starts again,
/// Update calls, routines and timed calls, LateUpdate calls, destruction queue, scene load. The host renders
/// after that. While the game is held (<see cref="IsHeld"/>) a frame runs only up to the UI dispatch, then the
/// holder's own work, the destruction queue and the scene load.
/// </summary>
public sealed class GameRuntime : IDisposable
{
    // Scoped to the flow of control that made the runtime (a test, the host's main thread), so two games in one
    // process (tests side by side) each see their own.
    private static readonly AsyncLocal<GameRuntime?> _current = new();

    /// <summary>Upper bound on physics steps in one frame, so a slow frame cannot snowball.</summary>
    public const int MaxStepsPerFrame = 8;

    private float _accumulator;

    public GameRuntime(PreferenceStore? prefs = null, IPlatformServices? services = null, RuntimePlatform platform = RuntimePlatform.Headless)
    {
        Prefs = prefs ?? new PreferenceStore();
        Services = services ?? new NullPlatformServices();
        Platform = platform;
        Clock = new GameClock();
        Input = new InputState();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneDirector(this);
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
        MainThread = new MainThreadQueue();
        Input.Actions.Bindings = _options.Bindings;
        _options.Changed += OnOptionChanged;
        _current.Value = this;
    }

    /// <summary>
    /// The runtime that static helpers (Time, Input, PlayerPrefs, SceneManager) talk to: the one made last on
    /// this flow of control (the thread that made it, and the work and threads it starts afterwards).
    /// </summary>
    public static GameRuntime Current => _current.Value ?? throw new InvalidOperationException("No game runtime has been created.");
    public static bool HasCurrent => _current.Value != null;

    public void MakeCurrent() => _current.Value = this;

    /// <summary>The current runtime, or null when this flow of control has none.</summary>
    public static GameRuntime? CurrentOrNull => _current.Value;

    /// <summary>Makes <paramref name="runtime"/> current again, or none (a trial handing back to its caller's game).</summary>
    public static void Restore(GameRuntime? runtime) => _current.Value = runtime;

    /// <summary>The game's random numbers (see <see cref="GameRandom"/>); each runtime has its own sequence.</summary>
    public Random Random { get; internal set; } = new();

    private object?[] _states = [];

    /// <summary>
    /// The per-game state of type <typeparamref name="T"/> that the layers above keep on this runtime: made on
    /// first use, gone with the runtime, so a new runtime is a new game with nothing left over to reset.
    /// </summary>
    public T State<T>() where T : class, new()
    {
        int slot = StateSlot<T>.Index;
        var states = _states;
        if (slot < states.Length && states[slot] is T found) return found;
        return CreateState<T>(slot);
    }

    private T CreateState<T>(int slot) where T : class, new()
    {
        if (slot >= _states.Length) Array.Resize(ref _states, Math.Max(slot + 1, _states.Length * 2));
        var made = new T();
        _states[slot] = made;
        return made;
    }

    /// <summary>
    /// Lets go of what the game holds outside the process's memory: the per-game states' (the ad SDK's thread, ...)
    /// and the physics world's native buffers.
    /// </summary>
    public void Dispose()
    {
        foreach (var state in _states) (state as IDisposable)?.Dispose();
        Physics.Dispose();
    }

    // One array slot per state type, numbered the first time a type is asked for.
    private static class StateSlot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _stateSlots) - 1;
    }

    private static int _stateSlots;

    public GameClock Clock { get; }
    public InputState Input { get; }
    public Lifecycle Lifecycle { get; }
    public RoutineScheduler Routines { get; }
    public SceneDirector Scenes { get; }
    public PreferenceStore Prefs { get; }
    public PhysicsWorld Physics { get; }
    public UiSystem Ui { get; }
    /// <summary>Work other threads hand to the game thread; drained once per frame before the UI dispatch.</summary>
    public MainThreadQueue MainThread { get; }
    public RenderWorld Rendering => field ??= new RenderWorld(this);
    public AudioSystem Audio => field ??= new AudioSystem(this);
    public IPlatformServices Services { get; }
    public RuntimePlatform Platform { get; }

    /// <summary>The player's options beside the settings (focus pause, input bindings); the input reads its bindings.</summary>
    public OptionsStore Options
    {
        get => _options;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _options.Changed -= OnOptionChanged;
            _options = value;
            _options.Changed += OnOptionChanged;
            Input.Actions.Bindings = value.Bindings;
        }
    }
    private OptionsStore _options = new();

    /// <summary>The window, as the options change it; a run without one keeps a <see cref="HeadlessDisplay"/>.</summary>
    public IDisplay Display { get; set; } = new HeadlessDisplay();

    // The display and look options reach the window the moment they change.
    private void OnOptionChanged(OptionKey key)
    {
        if (key is OptionKey.Display or OptionKey.VSync or OptionKey.FrameCap or OptionKey.Quality or OptionKey.RenderScale
            or OptionKey.Shadows or OptionKey.Effects or OptionKey.Sky)
            Display.Apply(_options);
    }

    public bool QuitRequested { get; private set; }
    public void RequestQuit()
    {
        QuitRequested = true;
        Services.Quit();
    }

    /// <summary>Stopwatch ticks spent in fixed steps (step calls, world step, reports) since the runtime began; read by the host's figures.</summary>
    public long PhysicsTicks { get; private set; }

    /// <summary>Stopwatch ticks the last frame's end-of-frame scene work took (a scene switch, when one ran).</summary>
    public long LastSceneSwitchTicks { get; private set; }

    /// <summary>Hooks for systems outside the engine that want a call each frame (after Update, before routines).</summary>
    public event Action? AfterUpdate;

    private Action<float>? _whileHeld;

    /// <summary>
    /// True while something outside the game covers the whole screen (a full-screen ad), as a phone holds an app
    /// under one: each frame still takes input, posted work and UI presses (the cover takes them all), but the
    /// game's part of it does not run (no starts, steps, frame calls, tweens, routines or timed calls), scaled
    /// time stands still whatever the time scale, sounds are silent where they are, and keys and pad buttons
    /// read as not pressed. The time scale, the sounds' settings and positions are kept as they were, so
    /// everything goes on from there when the hold ends.
    /// </summary>
    public bool IsHeld { get; private set; }

    /// <summary>Holds the game (see <see cref="IsHeld"/>); <paramref name="whileHeld"/> gets each held frame's real length, for the cover's own work.</summary>
    public void Hold(Action<float> whileHeld)
    {
        ArgumentNullException.ThrowIfNull(whileHeld);
        _whileHeld = whileHeld;
        IsHeld = true;
        Input.Held = true;
    }

    /// <summary>Ends the hold: the next frame runs the game again.</summary>
    public void Release()
    {
        _whileHeld = null;
        IsHeld = false;
        Input.Held = false;
    }

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds.</summary>
    public void Frame(float realDelta)
    {
        Clock.BeginFrame(realDelta, IsHeld);
        Input.BeginFrame();
        MainThread.Drain(Clock.RealtimeAsDouble);

        Ui.Dispatch();
        if (IsHeld) _whileHeld?.Invoke(Clock.UnscaledDeltaTime);
        else RunGame();

        Lifecycle.ProcessDestroys();
        long switchStart = System.Diagnostics.Stopwatch.GetTimestamp();
        Scenes.EndOfFrame();
        LastSceneSwitchTicks = System.Diagnostics.Stopwatch.GetTimestamp() - switchStart;
        Input.EndFrame();
        Clock.FrameCount++;
    }

    // The game's part of a frame: starts, fixed steps, blended poses, frame calls, tweens, routines, late calls.
    private void RunGame()
    {
        Lifecycle.RunStarts();

        _accumulator += Clock.DeltaTime;
        int steps = 0;
        float fixedDt = Clock.FixedDeltaTime;
        long physicsStart = System.Diagnostics.Stopwatch.GetTimestamp();
        // Fixed-step code sees the bodies' own poses, not last frame's blend.
        Physics.RestorePoses();
        while (_accumulator >= fixedDt - 1e-6f && steps < MaxStepsPerFrame)
        {
            _accumulator -= fixedDt;
            steps++;
            Clock.InFixedStep = true;
            Clock.FixedTimeAsDouble += fixedDt;
            Lifecycle.FixedList.Walk(static b => b.FixedUpdate());
            Physics.Step(fixedDt);
            Physics.DispatchReports();
            Clock.InFixedStep = false;
            Lifecycle.RunStarts();
        }
        // Only a frame that is still behind after the cap drops the backlog; one that used exactly the cap keeps its remainder.
        if (steps == MaxStepsPerFrame && _accumulator >= fixedDt) _accumulator = 0f;
        Clock.InterpolationAlpha = fixedDt > 0f ? Math.Clamp(_accumulator / fixedDt, 0f, 1f) : 1f;
        Physics.Interpolate(Clock.InterpolationAlpha);
        PhysicsTicks += System.Diagnostics.Stopwatch.GetTimestamp() - physicsStart;

        Lifecycle.RunStarts();
        Lifecycle.UpdateList.Walk(static b => b.Update());
        AfterUpdate?.Invoke();
        Routines.Tick();
        Lifecycle.LateList.Walk(static b => b.LateUpdate());
    }

    private sealed class NullPlatformServices : IPlatformServices
    {
        public void OpenUrl(string url) { }
        public void Quit() { }
    }
}
