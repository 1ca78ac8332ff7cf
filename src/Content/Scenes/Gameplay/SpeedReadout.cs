using Skyway.Engine;
using Skyway.Vehicles;

namespace Skyway.Content.Scenes;

/// <summary>Shows the player vehicle's speed in the player's unit (km/h or mph); texts are made once, so updating allocates nothing.</summary>
public sealed class SpeedReadout : Behaviour
{
    public Text? Value;
    /// <summary>The unit's name beside the number, rewritten when the player changes the unit.</summary>
    public Text? Unit;
    private SpeedUnit? _unit;
    private const int MaxShown = 399;
    private static readonly string[] Numbers = MakeNumbers();
    private int _shown = -1;

    private static string[] MakeNumbers()
    {
        var n = new string[MaxShown + 1];
        for (int i = 0; i <= MaxShown; i++) n[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return n;
    }

    // An explicit static constructor makes the texts when the scene builds the readout, not on its first frame
    // (the readout sits on the hidden in-play screen until the countdown ends).
    static SpeedReadout() { }

    protected override void Update()
    {
        if (Value == null) return;
        var unit = Runtime.Options.SpeedUnit;
        if (unit != _unit)
        {
            _unit = unit;
            if (Unit != null) Unit.Value = SpeedUnits.Name(unit);
        }
        var v = VehicleSceneManager.ActivePlayerVehicle;
        float speed = v == null ? 0f : SpeedUnits.FromKmh(MathF.Abs(v.ForwardSpeed), unit);
        int shown = Math.Clamp((int)MathF.Round(speed), 0, MaxShown);
        if (shown == _shown) return;
        _shown = shown;
        Value.Value = Numbers[shown];
    }
}
