/*
 * Checks how a rigid body moves: gravity, frozen axes, kinematic switching, teleporting, drag,
 * force modes, spin and colliders on child objects. Each test starts a new runtime, sets up one
 * body, runs frames and compares the transform or velocity with a value worked out by hand. Tests
 * without ground either turn gravity off, hold the body or let it fall freely.
 */
using System.Numerics;
using static Skyway.Engine.Tests.Physics.PhysicsFixture;

namespace Skyway.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    [Fact]
    public void A_falling_box_comes_to_rest_on_the_ground()
    {
        var rt = NewRuntime();
        Ground();
        var box = Box("Box", new Vector3(0f, 3f, 0f), Vector3.One);
        Run(rt, 3f);
        // Half of the 1 m box lies below its centre, so it rests at y = 0.5; the range allows 5 cm
        // for contact softness.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(box.Velocity.Length() < 0.05f, $"still moving: {box.Velocity}");
    }

    [Fact]
    public void Gravity_off_leaves_a_body_floating()
    {
        var rt = NewRuntime();
        var box = Box("Box", new Vector3(0f, 3f, 0f), Vector3.One);
        box.UseGravity = false;
        Run(rt, 1f);
        Assert.Equal(3f, box.Transform.Position.Y, 3);
    }

    [Fact]
    public void Freeze_all_holds_a_body_against_gravity_and_a_push_and_releasing_frees_it()
    {
        var rt = NewRuntime();
        var box = Box("Box", new Vector3(0f, 5f, 0f), Vector3.One);
        box.Velocity = new Vector3(3f, 0f, 0f);
        // The velocity is set before the freeze and the force is added after it, so the freeze has
        // to hold against both motion the body already had and a later push.
        box.Constraints = RigidbodyConstraints.FreezeAll;
        box.AddForce(new Vector3(0f, 0f, 500f), ForceMode.Force);
        Run(rt, 1f);
        Assert.Equal(new Vector3(0f, 5f, 0f), box.Transform.Position);
        Assert.Equal(Quaternion.Identity, box.Transform.Rotation);

        box.Constraints = RigidbodyConstraints.None;
        Run(rt, 0.5f);
        Assert.True(box.Transform.Position.Y < 4.5f, "released body should fall");
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionY, 1)]
    [InlineData(RigidbodyConstraints.FreezePositionX, 0)]
    public void Freezing_one_axis_keeps_that_coordinate(RigidbodyConstraints freeze, int axis)
    {
        var rt = NewRuntime();
        var box = Box("Box", new Vector3(1f, 5f, 2f), Vector3.One);
        box.Constraints = freeze;
        // Speed on all three axes makes the free coordinates change, so the loop at the end can
        // tell a single frozen axis from a body that is wholly stuck.
        box.Velocity = new Vector3(2f, 2f, 2f);
        Run(rt, 0.5f);
        Vector3 p = box.Transform.Position;
        float[] before = { 1f, 5f, 2f };
        float[] after = { p.X, p.Y, p.Z };
        Assert.Equal(before[axis], after[axis], 3);
        for (int i = 0; i < 3; i++) if (i != axis) Assert.NotEqual(before[i], after[i], 2);
    }

    [Fact]
    public void A_body_made_kinematic_and_back_keeps_its_place_and_stops()
    {
        var rt = NewRuntime();
        var box = Box("Box", new Vector3(0f, 10f, 0f), Vector3.One);
        box.Velocity = new Vector3(4f, 0f, 0f);
        Run(rt, 0.2f);
        Vector3 at = box.Transform.Position;
        box.IsKinematic = true;
        box.IsKinematic = false;
        Assert.Equal(at, box.Transform.Position);
        Assert.Equal(Vector3.Zero, box.Velocity);
        // Freezing keeps gravity from moving the body during the next half second, so any
        // difference from the noted place would be a late jump caused by the switch.
        box.Constraints = RigidbodyConstraints.FreezeAll;
        Run(rt, 0.5f);
        Assert.Equal(at, box.Transform.Position);
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_and_forces()
    {
        var rt = NewRuntime();
        var box = Box("Box", new Vector3(0f, 10f, 0f), Vector3.One);
        box.IsKinematic = true;
        // On a 1 kg body that moved freely, this impulse would give 100 m/s and carry it about 50
        // m in the half second.
        box.AddForce(new Vector3(100f, 0f, 0f), ForceMode.Impulse);
        Run(rt, 0.5f);
        Assert.Equal(new Vector3(0f, 10f, 0f), box.Transform.Position);
    }

    [Fact]
    public void Setting_the_transform_teleports_the_body_and_keeps_its_velocity()
    {
        var rt = NewRuntime();
        var box = Box("Box", new Vector3(0f, 10f, 0f), Vector3.One);
        box.UseGravity = false;
        box.Velocity = new Vector3(0f, 0f, 5f);
        Run(rt, 0.1f);
        box.Transform.Position = new Vector3(50f, 20f, 0f);
        // The body is turned a quarter round, yet its velocity must stay along world z: it does
        // not turn with the body.
        box.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        rt.Frame(Frame);
        Assert.InRange(box.Transform.Position.X, 49.99f, 50.01f);
        Assert.InRange(box.Transform.Position.Y, 19.99f, 20.01f);
        // One frame at 5 m/s is about 0.08 m. The range begins at 0 because a frame of 1/60 s is
        // shorter than a 0.02 s step and may pass without one.
        Assert.InRange(box.Transform.Position.Z, 0f, 0.2f);
        Assert.Equal(90f, box.Transform.EulerAngles.Y, 1);
        Assert.Equal(5f, box.Velocity.Z, 2);
    }

    // v after n steps of 0.02 s: v0 / (1 + drag * 0.02)^n (spread over substeps, so only close).
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(0.05f, 9.51f)]
    [InlineData(1f, 3.69f)]
    [InlineData(3f, 0.52f)]
    public void Drag_slows_a_body_by_one_over_one_plus_drag_dt_per_step(float drag, float expectedAfterOneSecond)
    {
        var rt = NewRuntime();
        var box = Box("Box", new Vector3(0f, 10f, 0f), Vector3.One);
        box.UseGravity = false;
        box.Drag = drag;
        box.Velocity = new Vector3(10f, 0f, 0f);
        Run(rt, 1f);
        // The expected values fit 100 substeps of 0.01 s: 10 / 1.01^100 = 3.70 for drag 1 and 10 /
        // 1.03^100 = 0.52 for drag 3. Whole steps of 0.02 s would give 0.54 for drag 3, outside
        // the 3 % allowed.
        Assert.InRange(box.Velocity.X, expectedAfterOneSecond * 0.97f, expectedAfterOneSecond * 1.03f);
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 10f, 5f)]        // 10 N·s on 2 kg
    [InlineData(ForceMode.VelocityChange, 2f, 10f, 10f)]
    [InlineData(ForceMode.Force, 2f, 100f, 1f)]          // 100 N for one 0.02 s step on 2 kg
    [InlineData(ForceMode.Acceleration, 2f, 100f, 2f)]   // 100 m/s² for one step
    public void Force_modes_change_velocity_as_named(ForceMode mode, float mass, float amount, float expectedSpeed)
    {
        var rt = NewRuntime();
        var box = Box("Box", new Vector3(0f, 10f, 0f), Vector3.One, mass);
        box.UseGravity = false;
        rt.Frame(Frame);
        box.AddForce(new Vector3(amount, 0f, 0f), mode);
        // The Force and Acceleration rows hold only if the push acts for a single step: 100 * 0.02
        // / 2 = 1 m/s, while a second step would double it.
        rt.Frame(Frame);
        Assert.Equal(expectedSpeed, box.Velocity.X, 2);
    }

    [Fact]
    public void Force_off_centre_spins_the_body_and_point_velocity_follows()
    {
        var rt = NewRuntime();
        var box = Box("Box", new Vector3(0f, 10f, 0f), Vector3.One);
        box.UseGravity = false;
        rt.Frame(Frame);
        box.AddForceAtPosition(new Vector3(0f, 0f, 1f), box.Position + new Vector3(0.5f, 0f, 0f), ForceMode.Impulse);
        // Read with no frame in between, so the impulse must change the spin at once. An arm of
        // 0.5 along x and a push along z give a torque of -0.5 about y; the test checks only the
        // size, not the sign.
        Vector3 w = box.AngularVelocity;
        Assert.True(MathF.Abs(w.Y) > 0.1f, $"no spin about y: {w}");
        // Point velocity is the centre's velocity plus spin crossed with the arm. With the spin
        // about -y and the arm along +x, the extra part points along +z, the way of the push.
        Vector3 rim = box.GetPointVelocity(box.Position + new Vector3(0.5f, 0f, 0f));
        Assert.True(rim.Z > box.Velocity.Z, "the pushed side moves faster");
    }

    [Fact]
    public void A_collider_on_a_child_moves_with_the_parent_body()
    {
        var rt = NewRuntime();
        Ground();
        var root = new GameObject("Root");
        root.Transform.Position = new Vector3(0f, 3f, 0f);
        // The body is added before the child and its collider exist, so the collider has to find
        // the body on its parent when it is added later.
        var rb = root.AddComponent<Rigidbody>();
        var child = new GameObject("Foot", root.Transform);
        child.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        child.AddComponent<BoxCollider>().Size = Vector3.One;
        Run(rt, 3f);
        // The child's box rests on the ground, so the root sits 1.5 above it.
        Assert.InRange(root.Transform.Position.Y, 1.4f, 1.6f);
        Assert.Same(rb, child.GetComponent<BoxCollider>()!.AttachedRigidbody);
    }
}
