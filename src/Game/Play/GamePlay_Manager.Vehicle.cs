using Skyway.Engine;
using Skyway.Vehicles;

namespace Skyway.Game.Play;

// What the controller asks of the player vehicle and the vehicle package.
public partial class GamePlay_Manager
{
    private VehicleController? PlayerVehicle => PlayerTransform != null && !PlayerTransform.IsDestroyed ? PlayerTransform.GetComponent<VehicleController>() : null;

    private void SetVehicleSound(bool on)
    {
        var vehicle = PlayerVehicle;
        if (vehicle != null) vehicle.SoundOn = on;
    }

    private Rigidbody? VehicleBody() => PlayerVehicle?.Rigidbody ?? PlayerTransform?.GetComponent<Rigidbody>();

    private void SetMobileControllerType(int type) => VehicleSettings.MobileControllerType = type;

    private void HoldHandbrake()
    {
        var vehicle = PlayerVehicle;
        if (vehicle != null) vehicle.HandbrakeInput = 1f;
    }

    // The vehicle's own "Camera" takes over from the chase view, whose camera sits two levels below the rig.
    private void ShowFinishView()
    {
        var chase = VehicleSceneManager.ActivePlayerCamera;
        PlayerTransform?.Find("Camera")?.GameObject.SetActive(true);
        if (chase == null) return;
        var rig = chase.Transform;
        if (rig.ChildCount == 0 || rig.GetChild(0).ChildCount == 0) return;
        var view = rig.GetChild(0).GetChild(0).GetComponent<Camera>();
        if (view != null) view.Enabled = false;
    }
}
