using Skyway.Engine;
using Skyway.Vehicles;

namespace Skyway.Content.Scenes;

/// <summary>Fills the nitro bar from the player vehicle's nitro amount and lights it while the boost runs.</summary>
public sealed class NitroGauge : Behaviour
{
    public Image? Fill;
    public Color Normal = new(0.3f, 0.85f, 1f);
    public Color Boosting = new(1f, 0.6f, 0.15f);

    protected override void Update()
    {
        if (Fill == null) return;
        var v = VehicleSceneManager.ActivePlayerVehicle;
        if (v == null) return;
        Fill.FillAmount = v.NitroAmount / 100f;
        Fill.Color = v.Boosting ? Boosting : Normal;
    }
}
