using System.Numerics;

namespace Skyway.Engine;

/// <summary>
/// Keyboard, pointer and gamepad state. The host (or a script) writes the raw state before each frame;
/// BeginFrame turns it into held, pressed-this-frame and released-this-frame.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _raw = new bool[(int)Key.Count];
    private readonly bool[] _now = new bool[(int)Key.Count];
    private readonly bool[] _before = new bool[(int)Key.Count];
    // A press and release inside one frame (a script's "press") still counts as one press.
    private readonly bool[] _tapped = new bool[(int)Key.Count];
    private readonly bool[] _pressedThisFrame = new bool[(int)Key.Count];

    private readonly bool[] _mouseRaw = new bool[3];
    private readonly bool[] _mouseNow = new bool[3];
    private readonly bool[] _mouseBefore = new bool[3];
    private readonly bool[] _mouseTapped = new bool[3];

    private readonly float[] _padAxes = new float[(int)GamepadAxis.Count];
    private readonly bool[] _padRaw = new bool[(int)GamepadButton.Count];
    private readonly bool[] _padNow = new bool[(int)GamepadButton.Count];
    private readonly bool[] _padBefore = new bool[(int)GamepadButton.Count];

    private readonly System.Text.StringBuilder _typedRaw = new();

    public InputState() => Actions = new InputActions(this);

    /// <summary>The game's actions (throttle, pause, confirm, ...) read through their bindings: what game code reads.</summary>
    public InputActions Actions { get; }

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public Vector2 PointerPosition { get; set; }
    /// <summary>Pointer movement since the last frame, in pixels.</summary>
    public Vector2 PointerDelta { get; private set; }
    private Vector2 _lastPointer;
    private bool _pointerSeen;

    public float ScrollDelta { get; set; }
    public bool GamepadConnected { get; set; }

    /// <summary>The window is in front and not minimised, as the host last saw it (a headless run always is).</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>
    /// True while the mouse was the last thing the player used (a click, or the pointer moved a few pixels); false
    /// once a key, a pad button or the left stick was. Menus show a keyboard focus ring only to a player on keys
    /// or a pad. A new game starts as a mouse game, so no ring shows until a key or button is pressed.
    /// </summary>
    public bool PointerInUse { get; private set; } = true;

    /// <summary>How far the pointer moves in a frame before it counts as the player reaching for the mouse.</summary>
    public const float PointerMoveThreshold = 3f;

    /// <summary>Characters typed during the last frame, for text inputs.</summary>
    public string TypedText { get; private set; } = "";

    // ----- raw writes (host, scripts) -----

    public void SetKey(Key key, bool down)
    {
        if (key <= Key.None || key >= Key.Count) return;
        if (down && !_raw[(int)key]) _tapped[(int)key] = true;
        _raw[(int)key] = down;
    }

    public void SetMouseButton(int button, bool down)
    {
        if (button < 0 || button >= _mouseRaw.Length) return;
        if (down && !_mouseRaw[button]) _mouseTapped[button] = true;
        _mouseRaw[button] = down;
    }

    public void SetGamepadAxis(GamepadAxis axis, float value) => _padAxes[(int)axis] = Math.Clamp(value, -1f, 1f);
    public void SetGamepadButton(GamepadButton button, bool down) => _padRaw[(int)button] = down;
    public void AddTypedText(string text) => _typedRaw.Append(text);

    /// <summary>Latches the raw state for the frame about to run.</summary>
    internal void BeginFrame()
    {
        for (int i = 0; i < _raw.Length; i++)
        {
            _before[i] = _now[i];
            _pressedThisFrame[i] = _tapped[i] || (_raw[i] && !_now[i]);
            _now[i] = _raw[i] || _tapped[i];
            _tapped[i] = false;
        }
        for (int i = 0; i < _mouseRaw.Length; i++)
        {
            _mouseBefore[i] = _mouseNow[i];
            _mouseNow[i] = _mouseRaw[i] || _mouseTapped[i];
            _mouseTapped[i] = false;
        }
        for (int i = 0; i < _padRaw.Length; i++)
        {
            _padBefore[i] = _padNow[i];
            _padNow[i] = _padRaw[i];
        }
        PointerDelta = _pointerSeen ? PointerPosition - _lastPointer : Vector2.Zero;
        _lastPointer = PointerPosition;
        _pointerSeen = true;
        TypedText = _typedRaw.Length == 0 ? "" : _typedRaw.ToString();
        _typedRaw.Clear();
        NoteDeviceInUse();
        Actions.Latch();
    }

    // Which of mouse or keys/pad the player last reached for; a frame with both counts as keys/pad.
    private void NoteDeviceInUse()
    {
        bool pointer = PointerDelta.LengthSquared() >= PointerMoveThreshold * PointerMoveThreshold;
        for (int i = 0; i < _mouseNow.Length; i++) pointer |= _mouseNow[i] && !_mouseBefore[i];
        bool keys = TypedText.Length > 0;
        for (int i = 0; i < _pressedThisFrame.Length && !keys; i++) keys = _pressedThisFrame[i];
        for (int i = 0; i < _padNow.Length && !keys; i++) keys = _padNow[i] && !_padBefore[i];
        keys |= MathF.Abs(_padAxes[(int)GamepadAxis.LeftX]) > InputActions.PressThreshold
            || MathF.Abs(_padAxes[(int)GamepadAxis.LeftY]) > InputActions.PressThreshold;
        if (keys) PointerInUse = false;
        else if (pointer) PointerInUse = true;
    }

    // The latched devices, overlay or not, for the actions.
    internal bool KeyHeldRaw(Key key) => key > Key.None && key < Key.Count && _now[(int)key];
    internal bool KeyPressedRaw(Key key) => key > Key.None && key < Key.Count && _pressedThisFrame[(int)key];
    internal bool PadButtonRaw(GamepadButton b) => b >= 0 && b < GamepadButton.Count && _padNow[(int)b];
    internal float PadAxisRaw(GamepadAxis a) => a >= 0 && a < GamepadAxis.Count ? _padAxes[(int)a] : 0f;

    /// <summary>After a frame: a tapped key that is no longer held reads as released next frame.</summary>
    internal void EndFrame()
    {
        ScrollDelta = 0f;
    }

    /// <summary>
    /// Set while the runtime is held under a full-screen cover (<see cref="GameRuntime.IsHeld"/>): as the pointer
    /// is blocked by an overlay, keys and pad buttons read as not pressed, so the game beneath cannot react. The
    /// cover reads its own keys through <see cref="GetKeyDownUnblocked"/> and <see cref="InputActions.PressedUnblocked"/>.
    /// </summary>
    internal bool Held { get; set; }

    /// <summary>
    /// Set by the scene director from the moment the active scene starts being left until the next one has
    /// loaded. Leaving is final: no key or pad button may turn it back (a resume, a restart, a step back), so
    /// for that while they all read as not pressed.
    /// </summary>
    internal bool SceneLeaving { get; set; }

    /// <summary>
    /// Set while a controls screen waits for the key or button to bind: the next press is the player's choice of
    /// binding, not a command, so nothing else may act on it. The screen reads the devices through the unblocked reads.
    /// </summary>
    public bool CapturingBinding { get; set; }

    /// <summary>True while keys and pad buttons read as not pressed: the game is held, its scene is being left, or a binding is being chosen.</summary>
    public bool KeysBlocked => Held || SceneLeaving || CapturingBinding;

    public bool GetKey(Key key) => !KeysBlocked && key > Key.None && key < Key.Count && _now[(int)key];
    public bool GetKeyDown(Key key) => !KeysBlocked && GetKeyDownUnblocked(key);
    public bool GetKeyUp(Key key) => !KeysBlocked && key > Key.None && key < Key.Count && _before[(int)key] && !_now[(int)key];
    public bool GetKeyDownUnblocked(Key key) => key > Key.None && key < Key.Count && _pressedThisFrame[(int)key];

    public bool GetMouseButton(int b) => b >= 0 && b < 3 && _mouseNow[b];
    public bool GetMouseButtonDown(int b) => b >= 0 && b < 3 && _mouseNow[b] && !_mouseBefore[b];
    public bool GetMouseButtonUp(int b) => b >= 0 && b < 3 && !_mouseNow[b] && _mouseBefore[b];

    public float GetGamepadAxis(GamepadAxis axis) => KeysBlocked ? 0f : _padAxes[(int)axis];
    public bool GetGamepadButton(GamepadButton b) => !KeysBlocked && _padNow[(int)b];
    public bool GetGamepadButtonDown(GamepadButton b) => !KeysBlocked && GetGamepadButtonDownUnblocked(b);
    public bool GetGamepadButtonDownUnblocked(GamepadButton b) => b >= 0 && b < GamepadButton.Count && _padNow[(int)b] && !_padBefore[(int)b];
    public float GetGamepadAxisUnblocked(GamepadAxis axis) => PadAxisRaw(axis);

    /// <summary>Named axes: "Mouse X" and "Mouse Y" (pointer movement, scaled like the common engines), "Horizontal" (steering) and "Vertical" (throttle against brake), through the actions.</summary>
    public float GetAxis(string name)
    {
        switch (name)
        {
            case "Mouse X": return PointerDelta.X * 0.1f;
            case "Mouse Y": return -PointerDelta.Y * 0.1f;
            case "Horizontal": return Actions.Axis(InputAction.SteerLeft, InputAction.SteerRight);
            case "Vertical": return Actions.Axis(InputAction.Brake, InputAction.Throttle);
            default: return 0f;
        }
    }

    /// <summary>The back action pressed this frame (Escape, the pad's B, as bound).</summary>
    public bool BackPressed => Actions.Pressed(InputAction.Back);
}
