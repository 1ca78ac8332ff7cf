namespace Skyway.Engine;

/// <summary>
/// The actions as the game reads them: held, pressed this frame, released this frame, or how far (0..1, a trigger
/// or a stick half way). Latched once a frame from the devices through <see cref="Bindings"/>, then read as often
/// as wanted without allocating. On-screen controls add their part as an <see cref="IInputActionFeed"/> handed to the read.
/// </summary>
public sealed class InputActions
{
    /// <summary>A stick or trigger moved less than this reads as at rest.</summary>
    public const float DeadZone = 0.12f;
    /// <summary>A stick or trigger counts as a press once it is pushed this far.</summary>
    public const float PressThreshold = 0.5f;

    private const int Count = (int)InputAction.Count;
    private readonly InputState _input;
    private readonly float[] _value = new float[Count];
    private readonly bool[] _held = new bool[Count];
    private readonly bool[] _heldBefore = new bool[Count];
    private readonly bool[] _pressed = new bool[Count];
    private readonly bool[] _padHeldBefore = new bool[Count];
    private readonly bool[] _tapped = new bool[Count];
    private InputBindings _bindings = InputBindings.Defaults();

    internal InputActions(InputState input) => _input = input;

    /// <summary>The bindings in force; replaced whole by a controls screen or an options file.</summary>
    public InputBindings Bindings
    {
        get => _bindings;
        set => _bindings = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>One press of the action in the next frame, whatever it is bound to (a script's <c>press</c>).</summary>
    public void Tap(InputAction action)
    {
        if (action >= 0 && action < InputAction.Count) _tapped[(int)action] = true;
    }

    /// <summary>Held now, by a device or by <paramref name="feed"/> (a vehicle's on-screen controls).</summary>
    public bool Held(InputAction action, IInputActionFeed? feed = null) =>
        !_input.KeysBlocked && Valid(action) && (_held[(int)action] || FeedValue(feed, action) >= PressThreshold);
    public bool Pressed(InputAction action) => !_input.KeysBlocked && PressedUnblocked(action);
    public bool Released(InputAction action) => !_input.KeysBlocked && Valid(action) && _heldBefore[(int)action] && !_held[(int)action];

    /// <summary>Pressed this frame even while an overlay blocks the game's input: for the overlay itself.</summary>
    public bool PressedUnblocked(InputAction action) => Valid(action) && _pressed[(int)action];

    /// <summary>How far the action is driven, 0..1: 1 for a key or button, the travel for a stick or trigger.</summary>
    /// <remarks><paramref name="feed"/>, when given, adds its part (the larger of the two counts).</remarks>
    public float Value(InputAction action, IInputActionFeed? feed = null)
    {
        if (_input.KeysBlocked || !Valid(action)) return 0f;
        return MathF.Max(_value[(int)action], FeedValue(feed, action));
    }

    /// <summary>One action against its opposite, -1..1 (steering: <c>Axis(SteerLeft, SteerRight)</c>).</summary>
    public float Axis(InputAction negative, InputAction positive, IInputActionFeed? feed = null) =>
        Value(positive, feed) - Value(negative, feed);

    private static bool Valid(InputAction action) => action >= 0 && action < InputAction.Count;

    private static float FeedValue(IInputActionFeed? feed, InputAction action)
    {
        if (feed == null) return 0f;
        float v = feed.Feed(action);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
    }

    /// <summary>Works out every action from the devices just latched (after the keys and pad of the frame).</summary>
    internal void Latch()
    {
        for (int a = 0; a < Count; a++)
        {
            var bindings = _bindings.Raw(a);
            float value = 0f;
            bool keyHeld = false, keyPressed = false, padHeld = false;
            for (int i = 0; i < bindings.Length; i++)
            {
                var b = bindings[i];
                switch (b.Source)
                {
                    case InputSource.Key:
                        var key = (Key)b.Code;
                        if (!ModifierHeld(b.Modifier)) break;
                        if (_input.KeyHeldRaw(key)) { keyHeld = true; value = 1f; }
                        if (_input.KeyPressedRaw(key)) keyPressed = true;
                        break;
                    case InputSource.GamepadButton:
                        if (_input.PadButtonRaw((GamepadButton)b.Code)) { padHeld = true; value = 1f; }
                        break;
                    default:
                        float v = _input.PadAxisRaw((GamepadAxis)b.Code);
                        if (b.Source == InputSource.GamepadAxisNegative) v = -v;
                        if (v < DeadZone) break;
                        if (v > value) value = v;
                        if (v >= PressThreshold) padHeld = true;
                        break;
                }
            }
            bool tapped = _tapped[a];
            _tapped[a] = false;
            if (tapped) value = 1f;
            _heldBefore[a] = _held[a];
            _held[a] = keyHeld || padHeld || tapped;
            _pressed[a] = keyPressed || tapped || (padHeld && !_padHeldBefore[a]);
            _padHeldBefore[a] = padHeld;
            _value[a] = MathF.Min(value, 1f);
        }
    }

    private bool ModifierHeld(Key modifier) => modifier switch
    {
        Key.None => true,
        Key.LeftShift or Key.RightShift => _input.KeyHeldRaw(Key.LeftShift) || _input.KeyHeldRaw(Key.RightShift),
        Key.LeftControl or Key.RightControl => _input.KeyHeldRaw(Key.LeftControl) || _input.KeyHeldRaw(Key.RightControl),
        Key.LeftAlt or Key.RightAlt => _input.KeyHeldRaw(Key.LeftAlt) || _input.KeyHeldRaw(Key.RightAlt),
        _ => _input.KeyHeldRaw(modifier),
    };
}
