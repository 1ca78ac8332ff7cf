/*
 * Checks that a game can add its own rules to the vehicle package by overriding the controller's
 * hooks. HookedVehicle logs its hook calls and trigger events and sets the body's drag after the
 * powertrain step. NewHooked builds a ground slab and such a car by hand, turns on external input
 * and lets the car settle, so the call log already holds entries when a test starts. The tests
 * then drive the car and read the logs, the body's drag, the wheels or the nitro amount.
 */
using System.Numerics;
using Skyway.Engine;
using Skyway.TestSupport.Vehicles;

namespace Skyway.Vehicles.Tests;

/// <summary>A game-side controller that plugs its rules into the package's hooks.</summary>
internal sealed class HookedVehicle : VehicleController
{
    public readonly List<string> Calls = new();
    public int Starts;

    protected override void OnControllerStart() => Starts++;

    protected override void NitroStep()
    {
        // The log stops growing at 20 entries. Both hooks share that even limit, so strict
        // alternation fills it with ten whole pairs.
        if (Calls.Count < 20) Calls.Add("nitro");
        // The package's own nitro logic must still run, since the nitro test measures its
        // consumption and refill.
        base.NitroStep();
    }

    // The handbrake drag rule of the game, run where the package puts a game's drag rules.
    protected override void AfterPowertrainStep()
    {
        if (Calls.Count < 20) Calls.Add("after");
        var rb = Rigidbody;
        // Velocity in the car's own axes, so the sign of Z tells rolling forward from rolling back
        // whatever the heading.
        Vector3 local = Transform.InverseTransformDirection(rb.Velocity);
        bool anyGrounded = false;
        for (int i = 0; i < Wheels.Count; i++) anyGrounded |= Wheels[i].IsGrounded;
        // The first match wins. Throttle while rolling forward, or brake while rolling back, keeps
        // 0.05 even with the handbrake on, and so does steering beyond 0.7. The handbrake with
        // steering inside that band gives 3, but only while a wheel touches the ground; in the air
        // this branch leaves the drag at its last value.
        if ((BrakeInput != 0f && local.Z < 0f) || (ThrottleInput != 0f && local.Z > 0f)) rb.Drag = 0.05f;
        else if (HandbrakeInput != 0f && (SteerInput < -0.7f || SteerInput > 0.7f)) rb.Drag = 0.05f;
        else if (HandbrakeInput != 0f && ((SteerInput > -0.7f && SteerInput < 0.7f) || CurrentGear == 0)) { if (anyGrounded) rb.Drag = 3f; }
        else rb.Drag = 0.05f;
        // One grounded wheel is enough for the low value; 1 appears only with all wheels in the
        // air, which the flight test relies on.
        rb.AngularDrag = anyGrounded ? 0.01f : 1f;
    }

    public readonly List<string> Triggers = new();
    protected override void OnVehicleTriggerEnter(Collider other) => Triggers.Add("enter " + other.Tag);
    protected override void OnVehicleTriggerExit(Collider other) => Triggers.Add("exit " + other.Tag);
}

public sealed class ExtensionTests
{
    private static (GameRuntime rt, HookedVehicle car) NewHooked()
    {
        var rt = new GameRuntime();
        HookedVehicle? car = null;
        rt.Lifecycle.Batch(() =>
        {
            var ground = new GameObject("Ground");
            // The slab is 1 m thick and centred at -0.5, which puts its top at height 0.
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(2000f, 1f, 2000f);
            var go = new GameObject("Car") { Tag = "Player" };
            go.Transform.Position = new Vector3(0f, 0.8f, 0f);
            var rb = go.AddComponent<Rigidbody>();
            rb.Mass = 1200f;
            rb.CenterOfMass = new Vector3(0f, -0.25f, 0f);
            go.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.7f, 4.2f);
            car = go.AddComponent<HookedVehicle>();
            TestTrack.AddStandardWheels(car, 0.82f, 1.35f, -1.3f, -0.05f);
        });
        // The callback assigns the car, so this line relies on Batch having run it before
        // returning.
        car!.ExternalInput = true;
        Drive.Settle(rt);
        return (rt, car);
    }

    [Fact]
    public void Hooks_run_in_order_start_once_then_nitro_before_the_drag_rule_each_step()
    {
        var (_, car) = NewHooked();
        Assert.Equal(1, car.Starts);
        Assert.Equal("nitro", car.Calls[0]);
        // Walks the log in pairs; the bound leaves out a last entry that has no partner.
        for (int i = 0; i + 1 < car.Calls.Count; i += 2) Assert.Equal(new[] { "nitro", "after" }, car.Calls.Skip(i).Take(2));
    }

    [Theory]
    [InlineData(0f, 1f, 3f)]      // handbrake at a standstill, wheel centred: hard stop
    [InlineData(1f, 1f, 0.05f)]   // wheel beyond 0.7: normal drag
    [InlineData(-1f, 1f, 0.05f)]
    [InlineData(0.5f, 0f, 0.05f)] // no handbrake
    public void The_games_drag_values_show_up_in_the_body(float steer, float handbrake, float expectedDrag)
    {
        var (rt, car) = NewHooked();
        Drive.For(rt, 0.2f, _ => { car.SteerInput = steer; car.HandbrakeInput = handbrake; });
        Assert.Equal(expectedDrag, car.Rigidbody.Drag, 3);
        Assert.Equal(0.01f, car.Rigidbody.AngularDrag, 3);
    }

    [Fact]
    public void The_drag_rule_set_by_the_game_slows_the_car_harder_than_the_normal_drag()
    {
        float Coast(float handbrake)
        {
            var (rt, car) = NewHooked();
            Drive.For(rt, 4f, _ => car.ThrottleInput = 1f);
            float v0 = car.Speed;
            Drive.For(rt, 1f, _ => { car.ThrottleInput = 0f; car.HandbrakeInput = handbrake; });
            // Speed lost in one second of coasting, in km/h. Both runs accelerate in the same way
            // first, so the handbrake and the drag it selects make the difference.
            return v0 - car.Speed;
        }
        Assert.True(Coast(1f) > Coast(0f) + 10f);
    }

    [Fact]
    public void In_the_air_every_wheel_leaves_the_ground_and_the_game_sees_it()
    {
        var (rt, car) = NewHooked();
        // At ordinary gravity 0.3 s of falling covers less than half a metre and the whole 30 m
        // takes about 2.5 s, so the car is still high at the first check and down again after 4
        // more seconds.
        car.Transform.Position += Vector3.UnitY * 30f;
        Drive.For(rt, 0.3f, _ => { });
        Assert.Equal(0, car.GroundedWheelCount);
        Assert.All(car.Wheels, w => Assert.False(w.IsGrounded));
        Assert.Equal(1f, car.Rigidbody.AngularDrag, 3);
        Drive.For(rt, 4f, _ => { });
        Assert.Equal(4, car.GroundedWheelCount);
    }

    [Fact]
    public void Trigger_volumes_reach_the_vehicle_hooks_once_per_enter_and_exit()
    {
        var (rt, car) = NewHooked();
        rt.Lifecycle.Batch(() =>
        {
            var zone = new GameObject("Spline") { Tag = "spline" };
            // The zone spans Z 25 to 35 across the car's straight path, so the car has to drive in
            // and out again within the 8 seconds.
            zone.Transform.Position = new Vector3(0f, 1f, 30f);
            var c = zone.AddComponent<BoxCollider>();
            c.Size = new Vector3(10f, 4f, 10f);
            c.IsTrigger = true;
        });
        Drive.For(rt, 8f, _ => car.ThrottleInput = 1f);
        Assert.Equal(new[] { "enter spline", "exit spline" }, car.Triggers);
    }

    [Theory]
    [InlineData(2.5f, 1f, 100f - 25f * 1f)]   // boosting for a second uses the consumption
    [InlineData(1.5f, 1f, 100f)]              // exactly 1.5 counts as released
    public void The_packages_nitro_uses_and_refills_the_amount(float boost, float seconds, float expected)
    {
        var (rt, car) = NewHooked();
        Drive.For(rt, seconds, _ => car.BoostInput = boost);
        // One second at 25 per second takes 100 down to 75, and 73.5 to 75.01 is accepted. The
        // slack below allows for a little extra consumption.
        Assert.InRange(car.NitroAmount, expected - 1.5f, expected + 0.01f);
        if (boost > 1.5f)
        {
            // An input of 1 counts as released, so the amount must climb from about 75 to above 80
            // in two seconds.
            Drive.For(rt, 2f, _ => car.BoostInput = 1f);
            Assert.True(car.NitroAmount > expected + 5f, $"refill: {car.NitroAmount}");
        }
    }
}
