using System.Numerics;
using Skyway.Engine;

namespace Skyway.Vehicles;

/// <summary>
/// The on-screen driving controls. Two sets under one object: touch buttons (gas, brake, left, right,
/// handbrake, nitro) for mobile controller type 0 and a steering wheel with gas and brake pedals (plus
/// handbrake and nitro) for type 2. The set the package's settings name is shown and the other hidden, at the
/// moment the type changes; only the shown set gives input. The controls feed the vehicle the scene manager
/// names as the player's, which reads them with its keyboard and gamepad actions.
/// </summary>
public sealed class MobileControls : Behaviour, IVehicleTouchInput
{
    /// <summary>No set shown (the controls are switched off in the settings).</summary>
    public const int Hidden = -1;

    private readonly Action _onSettingsChanged;
    private VehicleSettings? _settings;
    private VehicleController? _vehicle;
    private bool _used;

    /// <summary>
    /// How opaque the controls are until the pointer first works one of them (hidden: a keyboard driver sees the
    /// road), while the pointer is over one of them, and from their first use on.
    /// </summary>
    public const float IdleAlpha = 0f, HoverAlpha = 0.45f;

    private float _look = -1f;

    /// <summary>The layout's size against the 1280×720 reference: a desktop screen needs less thumb room than a phone.</summary>
    public const float LayoutScale = 0.74f;

    /// <summary>True once a control has been pressed with the pointer (the controls then stop being see-through).</summary>
    public bool Used => _used;

    public MobileControls() => _onSettingsChanged = ApplySettings;

    // ----- the touch-button set (type 0) -----

    public GameObject? TouchButtonsGroup { get; set; }
    public TouchButton? GasButton { get; set; }
    public TouchButton? BrakeButton { get; set; }
    public TouchButton? LeftButton { get; set; }
    public TouchButton? RightButton { get; set; }
    public TouchButton? HandbrakeButton { get; set; }
    public TouchButton? NitroButton { get; set; }

    // ----- the steering-wheel set (type 2) -----

    public GameObject? SteeringWheelGroup { get; set; }
    public TouchSteeringWheel? Wheel { get; set; }
    public TouchButton? GasPedal { get; set; }
    public TouchButton? BrakePedal { get; set; }
    public TouchButton? WheelHandbrakeButton { get; set; }
    public TouchButton? WheelNitroButton { get; set; }

    /// <summary>The set on screen: <see cref="VehicleSettings.TouchButtons"/>, <see cref="VehicleSettings.SteeringWheel"/> or <see cref="Hidden"/>.</summary>
    public int ShownType { get; private set; } = Hidden;

    /// <summary>The vehicle these controls feed, or null.</summary>
    public VehicleController? Vehicle => Component.IsAlive(_vehicle) ? _vehicle : null;

    // ----- what the vehicle reads -----

    public float Throttle => ShownType switch
    {
        VehicleSettings.TouchButtons => Held(GasButton),
        VehicleSettings.SteeringWheel => Held(GasPedal),
        _ => 0f,
    };

    public float Brake => ShownType switch
    {
        VehicleSettings.TouchButtons => Held(BrakeButton),
        VehicleSettings.SteeringWheel => Held(BrakePedal),
        _ => 0f,
    };

    public float Steer => ShownType switch
    {
        VehicleSettings.TouchButtons => Held(RightButton) - Held(LeftButton),
        VehicleSettings.SteeringWheel => Component.IsAlive(Wheel) && Wheel!.IsActiveAndEnabled ? Wheel.Steer : 0f,
        _ => 0f,
    };

    public float Handbrake => ShownType switch
    {
        VehicleSettings.TouchButtons => Held(HandbrakeButton),
        VehicleSettings.SteeringWheel => Held(WheelHandbrakeButton),
        _ => 0f,
    };

    public bool Boost => ShownType switch
    {
        VehicleSettings.TouchButtons => Held(NitroButton) > 0f,
        VehicleSettings.SteeringWheel => Held(WheelNitroButton) > 0f,
        _ => false,
    };

    /// <summary>The controls as actions, for the vehicle's reads: steering splits into its left and right halves.</summary>
    public float Feed(InputAction action) => action switch
    {
        InputAction.Throttle => Throttle,
        InputAction.Brake => Brake,
        InputAction.SteerLeft => MathF.Max(0f, -Steer),
        InputAction.SteerRight => MathF.Max(0f, Steer),
        InputAction.Handbrake => Handbrake,
        InputAction.Nitro => Boost ? 1f : 0f,
        _ => 0f,
    };

    private static float Held(TouchButton? b) => Component.IsAlive(b) && b!.IsHeld ? 1f : 0f;

    // ----- lifecycle -----

    protected override void OnEnable()
    {
        Subscribe();
        ApplySettings();
        FeedActiveVehicle();
    }

    protected override void Update()
    {
        ApplySettings();
        FeedActiveVehicle();
        if (!_used && (Throttle > 0f || Brake > 0f || Handbrake > 0f || Boost || AnyHeld())) _used = true;
        float look = _used ? 1f : AnyHovered() ? HoverAlpha : IdleAlpha;
        if (look != _look) SetLook(look);
        EchoSteering();
    }

    /// <summary>
    /// The arrows and the wheel follow the car's steering from the keyboard or a pad: the arrow of the way it
    /// turns looks pressed and the wheel's picture turns. Read from the vehicle's steer input, whatever device set it.
    /// </summary>
    private void EchoSteering()
    {
        var vehicle = Vehicle;
        float steer = vehicle != null && float.IsFinite(vehicle.SteerInput) ? vehicle.SteerInput : 0f;
        // What this control gives is already shown by its own press.
        float own = Steer;
        float other = MathF.Abs(own) > 0.01f ? 0f : steer;
        Echo(LeftButton, other < -0.2f);
        Echo(RightButton, other > 0.2f);
        if (Component.IsAlive(Wheel)) Wheel!.Echo = other;
    }

    private static void Echo(TouchButton? button, bool pressed)
    {
        if (Component.IsAlive(button) && button!.ShowsPressed != pressed) button.ShowsPressed = pressed;
    }

    private bool AnyHovered()
    {
        if (ShownType == VehicleSettings.TouchButtons)
            return Hovered(GasButton) || Hovered(BrakeButton) || Hovered(LeftButton) || Hovered(RightButton) || Hovered(HandbrakeButton) || Hovered(NitroButton);
        if (ShownType == VehicleSettings.SteeringWheel)
            return Hovered(Wheel) || Hovered(GasPedal) || Hovered(BrakePedal) || Hovered(WheelHandbrakeButton) || Hovered(WheelNitroButton);
        return false;
    }

    private static bool Hovered(Selectable? s) => Component.IsAlive(s) && s!.IsActiveAndEnabled && s.IsHovered;

    private bool AnyHeld() =>
        Held(LeftButton) > 0f || Held(RightButton) > 0f || (Component.IsAlive(Wheel) && Wheel!.IsHeld);

    private Image[]? _looks;
    private Color[]? _fullColors;

    private void SetLook(float alpha)
    {
        _look = alpha;
        if (_looks == null)
        {
            // The controls' pictures and their full colours, kept once so the see-through look can be undone.
            Component?[] all = [GasButton, BrakeButton, LeftButton, RightButton, HandbrakeButton, NitroButton, Wheel, GasPedal, BrakePedal, WheelHandbrakeButton, WheelNitroButton];
            var images = new List<Image>();
            foreach (var c in all)
                if (Component.IsAlive(c) && c!.GetComponent<Image>() is { } image) images.Add(image);
            _looks = images.ToArray();
            _fullColors = new Color[_looks.Length];
            for (int i = 0; i < _looks.Length; i++) _fullColors[i] = _looks[i].Color;
        }
        for (int i = 0; i < _looks.Length; i++)
        {
            var c = _fullColors![i];
            _looks[i].Color = new Color(c.R, c.G, c.B, c.A * alpha);
        }
    }

    protected override void OnDisable()
    {
        Unsubscribe();
        ReleaseVehicle();
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        ReleaseVehicle();
    }

    private void Subscribe()
    {
        Unsubscribe();
        _settings = VehicleSettings.Instance;
        _settings.Changed += _onSettingsChanged;
    }

    private void Unsubscribe()
    {
        if (_settings != null) _settings.Changed -= _onSettingsChanged;
        _settings = null;
    }

    /// <summary>Shows the set the settings ask for and hides the other; a hidden set lets go of every press at once.</summary>
    private void ApplySettings()
    {
        var settings = VehicleSettings.Instance;
        int want = settings.ShowMobileControls ? settings.MobileControllerType : Hidden;
        if (want == ShownType) return;
        ShownType = want;
        SetActive(TouchButtonsGroup, want == VehicleSettings.TouchButtons);
        SetActive(SteeringWheelGroup, want == VehicleSettings.SteeringWheel);
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (go != null && !go.IsDestroyed && go.ActiveSelf != active) go.SetActive(active);
    }

    private void FeedActiveVehicle()
    {
        var active = VehicleSceneManager.ActivePlayerVehicle;
        if (!ReferenceEquals(active, _vehicle)) ReleaseVehicle();
        _vehicle = active;
        if (active == null) return;
        var current = active.OnScreenInput;
        // Another live on-screen control keeps its vehicle; a missing or switched-off one is replaced.
        if (ReferenceEquals(current, this)) return;
        if (current == null || !current.IsActiveAndEnabled) active.OnScreenInput = this;
    }

    private void ReleaseVehicle()
    {
        if (_vehicle != null && ReferenceEquals(_vehicle.OnScreenInput, this)) _vehicle.OnScreenInput = null;
        _vehicle = null;
    }

    // ----- the default layout -----

    private static readonly Vector2 BottomLeft = new(0f, 0f);
    private static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>
    /// Builds the controls under <paramref name="canvasParent"/> (a canvas or an object under one), laid out for
    /// the 1280×720 reference like a phone racing game: steering on the left thumb (arrows, or the wheel),
    /// pedals on the right thumb with handbrake and nitro above them, scaled down by <see cref="LayoutScale"/>.
    /// </summary>
    public static MobileControls CreateDefault(Transform canvasParent, string name = "MobileControls")
    {
        ArgumentNullException.ThrowIfNull(canvasParent);
        MobileControls? controls = null;
        canvasParent.GameObject.Runtime.Lifecycle.Batch(() =>
        {
            var root = new GameObject(name, canvasParent);
            root.AddComponent<RectTransform>().Stretch();

            var buttons = Group("TouchButtons", root.Transform);
            var left = Button("Left", buttons, BottomLeft, new(105f, 105f), new(150f, 150f), TouchControlArt.ArrowLeft, Color.White);
            var right = Button("Right", buttons, BottomLeft, new(280f, 105f), new(150f, 150f), TouchControlArt.ArrowRight, Color.White);
            var (brake, gas, handbrake, nitro) = RightHand(buttons);

            var wheelSet = Group("SteeringWheel", root.Transform);
            var wheelGo = Node("Wheel", wheelSet, BottomLeft, new Vector2(175f, 170f) * LayoutScale, new Vector2(260f, 260f) * LayoutScale);
            var wheelImage = wheelGo.AddComponent<Image>();
            wheelImage.Sprite = TouchControlArt.WheelFrameAt(0f);
            var wheel = wheelGo.AddComponent<TouchSteeringWheel>();
            wheel.WheelImage = wheelImage;
            var (brakePedal, gasPedal, wheelHandbrake, wheelNitro) = RightHand(wheelSet);

            controls = root.AddComponent<MobileControls>();
            controls.TouchButtonsGroup = buttons.GameObject;
            controls.GasButton = gas;
            controls.BrakeButton = brake;
            controls.LeftButton = left;
            controls.RightButton = right;
            controls.HandbrakeButton = handbrake;
            controls.NitroButton = nitro;
            controls.SteeringWheelGroup = wheelSet.GameObject;
            controls.Wheel = wheel;
            controls.GasPedal = gasPedal;
            controls.BrakePedal = brakePedal;
            controls.WheelHandbrakeButton = wheelHandbrake;
            controls.WheelNitroButton = wheelNitro;

            // Hidden until the pointer is used on them: a keyboard driver sees the road behind them.
            controls.SetLook(IdleAlpha);

            // Show the right set from the first frame; the controls keep it in step from then on.
            int type = VehicleSettings.Instance.MobileControllerType;
            buttons.GameObject.SetActive(type == VehicleSettings.TouchButtons);
            wheelSet.GameObject.SetActive(type == VehicleSettings.SteeringWheel);
        });
        return controls!;
    }

    private static (TouchButton Brake, TouchButton Gas, TouchButton Handbrake, TouchButton Nitro) RightHand(Transform group)
    {
        var brake = Button("Brake", group, BottomRight, new(-270f, 85f), new(150f, 122f), TouchControlArt.BrakePedal, new Color(1f, 0.55f, 0.5f, 0.95f));
        var gas = Button("Gas", group, BottomRight, new(-100f, 115f), new(130f, 174f), TouchControlArt.GasPedal, new Color(0.6f, 1f, 0.55f, 0.95f));
        var handbrake = Button("Handbrake", group, BottomRight, new(-270f, 245f), new(110f, 110f), TouchControlArt.Handbrake, new Color(1f, 0.85f, 0.4f));
        var nitro = Button("Nitro", group, BottomRight, new(-100f, 300f), new(120f, 120f), TouchControlArt.Nitro, new Color(0.45f, 0.85f, 1f));
        return (brake, gas, handbrake, nitro);
    }

    private static Transform Group(string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Stretch();
        return go.Transform;
    }

    private static GameObject Node(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(anchor, position, size);
        return go;
    }

    private static TouchButton Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Sprite sprite, Color color)
    {
        var go = Node(name, parent, anchor, position * LayoutScale, size * LayoutScale);
        var image = go.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.PreserveAspect = true;
        return go.AddComponent<TouchButton>();
    }
}
