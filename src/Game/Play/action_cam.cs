/*
 * Swaps the chase camera for a fixed one and slows time when the player enters, then undoes both
 * on exit. The isFollow flag pairs the two handlers: entering acts only while it is clear and
 * leaving only while it is set, so further colliders of the vehicle do not repeat the switch.
 */
using Skyway.Engine;
using Skyway.Vehicles;

namespace Skyway.Game.Play;

/// <summary>A slow-motion zone: while the player is inside, a fixed camera watches it and time runs at 0.7.</summary>
public class action_cam : Behaviour
{
    public bool isHeli;
    public ChaseCamera? chaseCam;
    public bool isFollow;
    public Camera? FolllowCam;
    public Transform? Player;

    public const float SlowScale = 0.7f;

    protected override void Update()
    {
        if (Player != null && FolllowCam != null && !Player.IsDestroyed) FolllowCam.Transform.LookAt(Player.Position);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!PlayerTag.IsPlayer(other) || isFollow) return;
        // Falls back from the active vehicle to the collider's body, then to the collider itself,
        // so there is a target to watch.
        Player = VehicleSceneManager.ActivePlayerVehicle?.Transform ?? other.AttachedRigidbody?.Transform ?? other.Transform;
        chaseCam = VehicleSceneManager.ActivePlayerCamera ?? chaseCam;
        if (isHeli) SetHeliPitch(SlowScale);
        Time.Scale = SlowScale;
        if (chaseCam != null) chaseCam.Enabled = false;
        if (FolllowCam != null) FolllowCam.Enabled = true;
        isFollow = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!PlayerTag.IsPlayer(other) || !isFollow) return;
        if (isHeli) SetHeliPitch(1f);
        Time.Scale = 1f;
        // Re-enables the camera stored on entry, not whichever is active now.
        if (chaseCam != null) chaseCam.Enabled = true;
        if (FolllowCam != null) FolllowCam.Enabled = false;
        isFollow = false;
    }

    private void SetHeliPitch(float pitch)
    {
        var source = Transform.Parent?.GetComponent<AudioSource>();
        if (source != null) source.Pitch = pitch;
    }
}
