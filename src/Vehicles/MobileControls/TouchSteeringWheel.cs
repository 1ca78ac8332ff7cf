using System.Numerics;
using Skyway.Engine;

namespace Skyway.Vehicles;

/// <summary>
/// An on-screen steering wheel. While a press that began on it lasts, the wheel turns with the pointer's
/// angle about its centre (drag over the top to the right turns it clockwise, i.e. right), up to
/// <see cref="MaxAngle"/> either way; let go and it spins back to centre at <see cref="ReturnSpeed"/>.
/// The picture on <see cref="WheelImage"/> follows the turn.
/// </summary>
public sealed class TouchSteeringWheel : Selectable
{
    private float _angle;
    private float _lastPointerAngle;
    private bool _tracking;
    private float _maxAngle = 270f;

    /// <summary>Turn in degrees that gives full lock, either way.</summary>
    public float MaxAngle
    {
        get => _maxAngle;
        set => _maxAngle = float.IsFinite(value) && value > 1f ? value : _maxAngle;
    }

    /// <summary>Degrees per second of real time at which a released wheel returns to centre.</summary>
    public float ReturnSpeed { get; set; } = 900f;

    /// <summary>Share of the wheel's radius around the hub where the pointer's angle is too jumpy to follow.</summary>
    public float DeadZone { get; set; } = 0.12f;

    /// <summary>The image whose picture turns with the wheel; null leaves pictures alone.</summary>
    public Image? WheelImage { get; set; }

    /// <summary>Turn in degrees, clockwise on screen positive, within ±<see cref="MaxAngle"/>.</summary>
    public float Angle
    {
        get
        {
            CatchUp();
            return _angle;
        }
    }

    /// <summary>Steering −1 (full left) .. 1 (full right).</summary>
    public float Steer => Math.Clamp(Angle / _maxAngle, -1f, 1f);

    public bool IsHeld => IsPressed && IsInteractableNow;

    private float _shown;

    /// <summary>
    /// Steering from the keyboard or a pad (−1..1) that the picture follows while the wheel is not held, so the
    /// wheel on screen turns with the car. It only moves the picture: <see cref="Steer"/> stays the wheel's own.
    /// </summary>
    public float Echo { get; set; }

    /// <summary>The turn the picture shows, in degrees.</summary>
    public float ShownAngle => _shown;

    protected override void Update() => CatchUp();

    private int _caughtUpFrame = -1;

    // The turn for this frame's pointer, worked out once a frame by whoever asks first: the vehicle reads it
    // in the physics steps, which come before this component's frame call.
    private void CatchUp()
    {
        if (!IsActiveAndEnabled || !Runtime.Clock.InFrame || _caughtUpFrame == Runtime.Clock.FrameCount) return;
        _caughtUpFrame = Runtime.Clock.FrameCount;
        if (IsHeld) Follow();
        else
        {
            _tracking = false;
            if (_angle != 0f) _angle = Mathx.MoveTowards(_angle, 0f, MathF.Max(0f, ReturnSpeed) * Time.UnscaledDelta);
        }
        ShowTurn();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // A hidden wheel comes back centred.
        _tracking = false;
        _angle = 0f;
        _shown = 0f;
        Echo = 0f;
        ShowTurn();
    }

    private void Follow()
    {
        var rect = Runtime.Ui.GetScreenRect(GameObject);
        if (rect.IsEmpty) return;
        Vector2 d = Runtime.Input.PointerPosition - rect.Center;
        float radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
        if (d.Length() <= radius * DeadZone) return;
        // Screen y grows down: 0° straight up, 90° to the right.
        float pointerAngle = MathF.Atan2(d.X, -d.Y) * Mathx.Rad2Deg;
        if (_tracking) _angle = Math.Clamp(_angle + Mathx.DeltaAngle(_lastPointerAngle, pointerAngle), -_maxAngle, _maxAngle);
        _lastPointerAngle = pointerAngle;
        _tracking = true;
    }

    // A quarter turn is full lock for the echo: a keyboard's all-or-nothing steer would spin a full-range wheel wildly.
    private const float EchoTurn = 90f;

    private void ShowTurn()
    {
        float want = IsHeld || _angle != 0f ? _angle : Math.Clamp(float.IsFinite(Echo) ? Echo : 0f, -1f, 1f) * EchoTurn;
        _shown = IsHeld ? want : Mathx.MoveTowards(_shown, want, MathF.Max(0f, ReturnSpeed) * 0.5f * Time.UnscaledDelta);
        var image = WheelImage;
        if (image != null && !image.IsDestroyed) image.Sprite = TouchControlArt.WheelFrameAt(_shown);
    }
}
