using Skyway.Engine;
using Skyway.Vehicles;

namespace Skyway.Content.Scenes;

/// <summary>Shows the player vehicle's speed in km/h; texts are made once, so updating allocates nothing.</summary>
public sealed class SpeedReadout : Behaviour
{
    public Text? Value;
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
        var v = VehicleSceneManager.ActivePlayerVehicle;
        int kmh = v == null ? 0 : Math.Clamp((int)MathF.Round(MathF.Abs(v.ForwardSpeed)), 0, MaxShown);
        if (kmh == _shown) return;
        _shown = kmh;
        Value.Value = Numbers[kmh];
    }
}
