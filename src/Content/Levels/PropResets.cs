using Skyway.Engine;
using Skyway.Game.Props;

namespace Skyway.Content.Levels;

/// <summary>
/// Puts a level's loose props back where they started: the falling blocks (through their
/// <see cref="reset_rigid_positions"/>), the pushed crates and the hurdles. The level's boundaries call it, so a
/// vehicle put back on a checkpoint finds the course as it first was; a restart builds the scene afresh anyway.
/// </summary>
public sealed class PropResets : Behaviour
{
    private readonly List<reset_rigid_positions> _falling = new();
    private readonly List<(Rigidbody Body, System.Numerics.Vector3 Position, System.Numerics.Quaternion Rotation, RigidbodyConstraints Constraints, bool Gravity)> _bodies = new();
    private readonly List<(moveVehicleFWD Push, GameObject? Shown, GameObject? Hidden)> _pushes = new();

    public int ResetCount { get; private set; }

    public void AddFalling(reset_rigid_positions blocks) => _falling.Add(blocks);

    /// <summary>Remembers the body's pose and state now, as the place it goes back to.</summary>
    public void AddBody(Rigidbody body) =>
        _bodies.Add((body, body.Transform.LocalPosition, body.Transform.LocalRotation, body.Constraints, body.UseGravity));

    public void AddPush(moveVehicleFWD push, GameObject? shownAtEnd, GameObject? hiddenAtStart) => _pushes.Add((push, shownAtEnd, hiddenAtStart));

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
            body.Velocity = System.Numerics.Vector3.Zero;
            body.AngularVelocity = System.Numerics.Vector3.Zero;
        }
        foreach (var (push, shown, hidden) in _pushes)
        {
            if (Component.IsAlive(push)) push.Enabled = false;
            shown?.SetActive(false);
            hidden?.SetActive(true);
        }
    }
}
