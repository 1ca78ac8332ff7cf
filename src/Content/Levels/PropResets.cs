using System.Numerics;
using Skyway.Engine;
using Skyway.Game.Props;
using Skyway.Vehicles;

namespace Skyway.Content.Levels;

/// <summary>
/// Puts a level's loose props back where they started: the falling blocks (through their
/// <see cref="reset_rigid_positions"/>), the pushed crates and the hurdles. It runs whenever the player vehicle
/// is put back on a checkpoint (a revival, the respawn button, the autopilot's respawn), seen as a jump no car
/// could drive in one frame, so the vehicle finds the course as it first was; a restart builds the scene afresh.
/// </summary>
public sealed class PropResets : Behaviour
{
    /// <summary>A move this much further in a frame than the car's own speed carries it is a put-back, not driving.</summary>
    public const float JumpDistance = 8f;

    private Vector3 _lastVehiclePosition;
    private VehicleController? _lastVehicle;

    private readonly List<reset_rigid_positions> _falling = new();
    private readonly List<(Rigidbody Body, Vector3 Position, Quaternion Rotation, RigidbodyConstraints Constraints, bool Gravity)> _bodies = new();
    private readonly List<(moveVehicleFWD Push, GameObject? Shown, GameObject? Hidden)> _pushes = new();

    public int ResetCount { get; private set; }

    public void AddFalling(reset_rigid_positions blocks) => _falling.Add(blocks);

    /// <summary>Remembers the body's pose and state now, as the place it goes back to.</summary>
    public void AddBody(Rigidbody body) =>
        _bodies.Add((body, body.Transform.LocalPosition, body.Transform.LocalRotation, body.Constraints, body.UseGravity));

    public void AddPush(moveVehicleFWD push, GameObject? shownAtEnd, GameObject? hiddenAtStart) => _pushes.Add((push, shownAtEnd, hiddenAtStart));

    protected override void Update()
    {
        var vehicle = VehicleSceneManager.ActivePlayerVehicle;
        if (vehicle == null || vehicle.IsDestroyed || !vehicle.GameObject.ActiveInHierarchy) { _lastVehicle = null; return; }
        Vector3 at = vehicle.Transform.Position;
        float reach = vehicle.Rigidbody.Velocity.Length() * Time.Delta * 2f + JumpDistance;
        bool jumped = ReferenceEquals(vehicle, _lastVehicle) && Vector3.DistanceSquared(at, _lastVehiclePosition) > reach * reach;
        _lastVehicle = vehicle;
        _lastVehiclePosition = at;
        if (jumped) ResetAll();
    }

    public void ResetAll()
    {
        ResetCount++;
        foreach (var blocks in _falling)
            if (Component.IsAlive(blocks)) blocks.reset_position();
        foreach (var (body, position, rotation, constraints, gravity) in _bodies)
        {
            if (!Component.IsAlive(body)) continue;
            body.Transform.LocalPosition = position;
            body.Transform.LocalRotation = rotation;
            body.Constraints = constraints;
            body.UseGravity = gravity;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        foreach (var (push, shown, hidden) in _pushes)
        {
            if (Component.IsAlive(push)) push.Enabled = false;
            shown?.SetActive(false);
            hidden?.SetActive(true);
        }
    }
}
