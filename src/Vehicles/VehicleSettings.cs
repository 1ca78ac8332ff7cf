namespace Skyway.Vehicles;

/// <summary>
/// The package's settings, one per game (<see cref="Instance"/>). Changing the mobile controller type
/// applies at once: the on-screen controls of the driving vehicle listen to <see cref="Changed"/>.
/// </summary>
public sealed class VehicleSettings
{
    public const int TouchButtons = 0;
    public const int SteeringWheel = 2;

    private int _mobileControllerType = TouchButtons;

    /// <summary>The settings of the current runtime: each game starts on the defaults.</summary>
    public static VehicleSettings Instance => Engine.GameRuntime.Current.State<VehicleSettings>();

    /// <summary>On-screen driving controls: 0 touch buttons, 2 steering wheel. Any other value reads as touch buttons.</summary>
    public int MobileControllerType
    {
        get => _mobileControllerType;
        set
        {
            int v = value == SteeringWheel ? SteeringWheel : TouchButtons;
            if (v == _mobileControllerType) return;
            _mobileControllerType = v;
            Changed?.Invoke();
        }
    }

    /// <summary>Vehicles lying on their side or roof are put back upright after a while.</summary>
    public bool AutoReset { get; set; } = true;

    /// <summary>Whether on-screen controls are drawn at all (the desktop game shows them; keyboard and gamepad always work).</summary>
    public bool ShowMobileControls { get; set; } = true;

    public event Action? Changed;
}
