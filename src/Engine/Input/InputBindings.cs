namespace Skyway.Engine;

/// <summary>
/// Which keys, pad buttons and pad axes drive each action: data, so a controls screen can change it and an
/// options file can keep it. Starts as <see cref="Defaults"/>.
/// </summary>
public sealed class InputBindings
{
    private readonly InputBinding[][] _byAction = new InputBinding[(int)InputAction.Count][];

    public InputBindings()
    {
        for (int i = 0; i < _byAction.Length; i++) _byAction[i] = [];
    }

    /// <summary>Raised after any change, for whatever keeps the bindings.</summary>
    public event Action? Changed;

    /// <summary>Goes up with every change, so a reader can tell cheaply each frame whether to look again.</summary>
    public int Version { get; private set; }

    /// <summary>The bindings of one action, in the order they were given.</summary>
    public IReadOnlyList<InputBinding> Of(InputAction action) => _byAction[(int)action];

    internal InputBinding[] Raw(int action) => _byAction[action];

    /// <summary>Replaces the bindings of one action (duplicates dropped).</summary>
    public void Set(InputAction action, IEnumerable<InputBinding> bindings)
    {
        if (action < 0 || action >= InputAction.Count) throw new ArgumentOutOfRangeException(nameof(action));
        _byAction[(int)action] = bindings.Distinct().ToArray();
        Version++;
        Changed?.Invoke();
    }

    /// <summary>Puts every action back to its default bindings.</summary>
    public void ResetToDefaults()
    {
        var defaults = Defaults();
        for (int i = 0; i < _byAction.Length; i++) _byAction[i] = defaults._byAction[i];
        Version++;
        Changed?.Invoke();
    }

    /// <summary>
    /// The game's controls out of the box: arrows or WASD to drive, Space handbrake, Shift nitro, Escape pauses and
    /// goes back, Enter or Space confirms, R restarts, Tab and Shift+Tab step through a menu, C looks back; on a pad
    /// the right trigger drives, the left brakes and reverses, the left stick steers and moves through menus with
    /// the d-pad, A handbrakes and confirms, B goes back, X or RB is nitro, Y or Back restarts, Start pauses, LB and
    /// RB step through a menu.
    /// </summary>
    public static InputBindings Defaults()
    {
        var b = new InputBindings();
        void Bind(InputAction action, params InputBinding[] bindings) => b._byAction[(int)action] = bindings;
        var K = (Func<Key, InputBinding>)(k => InputBinding.OfKey(k));
        var P = (Func<GamepadButton, InputBinding>)InputBinding.OfButton;

        Bind(InputAction.Throttle, K(Key.Up), K(Key.W), InputBinding.OfAxis(GamepadAxis.RightTrigger, true));
        Bind(InputAction.Brake, K(Key.Down), K(Key.S), InputBinding.OfAxis(GamepadAxis.LeftTrigger, true));
        Bind(InputAction.SteerLeft, K(Key.Left), K(Key.A), InputBinding.OfAxis(GamepadAxis.LeftX, false));
        Bind(InputAction.SteerRight, K(Key.Right), K(Key.D), InputBinding.OfAxis(GamepadAxis.LeftX, true));
        Bind(InputAction.Handbrake, K(Key.Space), P(GamepadButton.South));
        Bind(InputAction.Nitro, K(Key.LeftShift), K(Key.RightShift), P(GamepadButton.West), P(GamepadButton.RightShoulder));
        Bind(InputAction.Pause, K(Key.Escape), P(GamepadButton.Start));
        Bind(InputAction.Back, K(Key.Escape), P(GamepadButton.East));
        Bind(InputAction.Confirm, K(Key.Enter), K(Key.Space), P(GamepadButton.South));
        Bind(InputAction.Restart, K(Key.R), P(GamepadButton.North), P(GamepadButton.Select));
        Bind(InputAction.NavigateUp, K(Key.Up), P(GamepadButton.DpadUp), InputBinding.OfAxis(GamepadAxis.LeftY, false));
        Bind(InputAction.NavigateDown, K(Key.Down), P(GamepadButton.DpadDown), InputBinding.OfAxis(GamepadAxis.LeftY, true));
        Bind(InputAction.NavigateLeft, K(Key.Left), P(GamepadButton.DpadLeft), InputBinding.OfAxis(GamepadAxis.LeftX, false));
        Bind(InputAction.NavigateRight, K(Key.Right), P(GamepadButton.DpadRight), InputBinding.OfAxis(GamepadAxis.LeftX, true));
        Bind(InputAction.NextTab, K(Key.Tab), P(GamepadButton.RightShoulder));
        Bind(InputAction.PreviousTab, InputBinding.OfKey(Key.Tab, Key.LeftShift), P(GamepadButton.LeftShoulder));
        Bind(InputAction.LookBack, K(Key.C), P(GamepadButton.LeftShoulder));
        return b;
    }
}
