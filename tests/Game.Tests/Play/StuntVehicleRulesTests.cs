/*
 * Checks single rules of StuntVehicleController: drag in the air, nitro, spline sections and
 * boundary hits. Airborne starts a PlayScene and adds a Probe, whose public methods call the
 * protected steps, so a test can set inputs, call one step and read the result with no frame in
 * between. Enter, Stay and Exit call the trigger handlers by reflection, so no car has to be
 * driven into a volume. Rules that depend on elapsed time are checked by advancing the returned
 * scene.
 */
using Skyway.Engine;
using Skyway.Game.Play;

namespace Skyway.Game.Tests.Play;

public sealed class StuntVehicleRulesTests
{
    /// <summary>Opens the protected steps so one physics step's rules can be checked in isolation.</summary>
    private sealed class Probe : StuntVehicleController
    {
        public void Drag() => AfterPowertrainStep();
        public void Nitro() => NitroStep();
    }

    /// <summary>
    /// The probe has no wheels and no ground below, and without gravity it does not fall. Its
    /// MaxSpeed of 180 is the base value that the nitro and spline tests expect to come back.
    /// </summary>
    private static (PlayScene s, Probe car) Airborne()
    {
        var s = PlayScene.Start();
        Probe car = null!;
        s.Runtime.Lifecycle.Batch(() =>
        {
            var go = new GameObject("Probe");
            go.AddComponent<Rigidbody>().UseGravity = false;
            car = go.AddComponent<Probe>();
            car.ExternalInput = true;
            car.MaxSpeed = 180f;
        });
        s.Runtime.Frame(PlayScene.Frame);
        return (s, car);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0.01f)]
    public void In_the_air_air_control_damps_rotation(bool airControl, float angularDrag)
    {
        var (_, car) = Airborne();
        car.isControlDrage = airControl;
        car.Drag();
        Assert.Equal(angularDrag, car.Rigidbody.AngularDrag);
    }

    [Fact]
    public void The_handbrake_in_the_air_leaves_the_linear_drag_alone()
    {
        var (_, car) = Airborne();
        // 0.7 is a marker: any write by the step would replace it. Without steering it survives;
        // with steering, and the handbrake still on, the step writes 0.05.
        car.Rigidbody.Drag = 0.7f;
        car.HandbrakeInput = 1f;
        car.SteerInput = 0f;
        car.Drag();
        Assert.Equal(0.7f, car.Rigidbody.Drag);
        car.SteerInput = 1f;
        car.Drag();
        Assert.Equal(0.05f, car.Rigidbody.Drag);
    }

    [Theory]
    [InlineData(2.5f, true)]
    [InlineData(1.5f, false)]
    public void Boost_above_one_and_a_half_forces_throttle_and_raises_top_speed_once(float boost, bool engaged)
    {
        var (_, car) = Airborne();
        car.BoostInput = boost;
        car.Nitro();
        // The second call shows that the rise of 50 is applied once: adding it on each step would
        // give 280 instead of 230.
        car.Nitro();
        Assert.Equal(engaged ? 230f : 180f, car.MaxSpeed);
        Assert.Equal(engaged ? 1f : 0f, car.ThrottleInput);
        // Dropping the input to 1 ends an engaged boost and restores 180; in the case that never
        // engaged, 180 simply stays.
        car.BoostInput = 1f;
        car.Nitro();
        Assert.Equal(180f, car.MaxSpeed);
        Assert.True(car.IsBoostUp);
    }

    [Fact]
    public void An_empty_tank_ends_the_boost_and_never_goes_below_zero()
    {
        var (_, car) = Airborne();
        car.NitroAmount = 0.1f;
        car.BoostInput = 2.5f;
        // The input stays at 2.5 throughout, so the return to 180 comes from the tank running out,
        // not from the boost being let go.
        for (int i = 0; i < 5; i++) car.Nitro();
        Assert.Equal(0f, car.NitroAmount);
        Assert.Equal(180f, car.MaxSpeed);
    }

    [Fact]
    public void Leaving_a_spline_section_restores_at_once_and_the_mass_a_second_later()
    {
        var (s, car) = Airborne();
        // Read before the exit, which puts a temporary 100000 in its place.
        float mass = car.Rigidbody.Mass;
        var volume = new GameObject("Spline") { Tag = "spline" };
        var collider = volume.AddComponent<BoxCollider>();
        collider.IsTrigger = true;

        Enter(car, collider);
        Assert.False(car.SteeringHelper);
        Stay(car, collider);
        Assert.Equal((5500f, 200f), (car.EngineTorque, car.MaxSpeed));

        Exit(car, collider);
        Assert.Equal((car.MaxEngineTorque_Coefficient, 180f), (car.EngineTorque, car.MaxSpeed));
        Assert.True(car.SteeringHelper);
        Assert.Equal((0.5f, 1f), (car.SteerHelperLinearStrength, car.SteerHelperAngularStrength));
        Assert.Equal(100000f, car.Rigidbody.Mass);
        // The checks at about 0.9 s and 1.1 s after the exit bracket the one-second delay before
        // the old mass returns.
        s.Seconds(0.9f);
        Assert.Equal(100000f, car.Rigidbody.Mass);
        s.Seconds(0.2f);
        Assert.Equal(mass, car.Rigidbody.Mass);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)] // more volumes met at once than re-arm records made ahead
    public void A_met_boundary_spends_a_revival_and_comes_back_on_after_its_pause(int volumes)
    {
        var (s, car) = Airborne();
        var boundaries = new GameObject[volumes];
        for (int i = 0; i < volumes; i++)
        {
            boundaries[i] = new GameObject("Boundary" + i) { Tag = "Boundary" };
            boundaries[i].AddComponent<BoxCollider>().IsTrigger = true;
        }
        s.Seconds(0.1f);
        int chances = s.Manager.Chance;

        // The second round shows that a boundary works again after it has come back on, and that
        // it costs another chance.
        for (int round = 0; round < 2; round++)
        {
            foreach (var b in boundaries)
            {
                // Called directly, with no frame in between, so all the boundaries are met at the
                // same moment.
                Enter(car, b.GetComponent<BoxCollider>()!);
                Assert.False(b.ActiveSelf);
                s.Manager._GameStatus = CurrentGameStatus.GamePlay; // as when the revival resumes play
            }
            // The boundaries must still be off after 0.2 s and on after about 0.35 s, so the pause
            // has to end between the two.
            s.Seconds(0.2f);
            Assert.All(boundaries, b => Assert.False(b.ActiveSelf));
            s.Seconds(0.15f);
            Assert.All(boundaries, b => Assert.True(b.ActiveSelf));
        }
        // Two rounds over four volumes make eight entries, which can be more than the chances
        // held, so the expected count stops at zero.
        Assert.Equal(Math.Max(0, chances - 2 * volumes), s.Manager.Chance);
    }

    // Trigger reports arrive through the engine's physics; these call the same handlers the reports reach.
    private static void Enter(StuntVehicleController car, Collider c) => typeof(Behaviour).GetMethod("OnTriggerEnter", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.Invoke(car, [c]);
    /// <summary>
    /// The method is looked up on Behaviour, but Invoke dispatches virtually, so the controller's
    /// override runs. If the handler were renamed, GetMethod would return null and the call would
    /// throw.
    /// </summary>
    private static void Stay(StuntVehicleController car, Collider c) => typeof(Behaviour).GetMethod("OnTriggerStay", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.Invoke(car, [c]);
    private static void Exit(StuntVehicleController car, Collider c) => typeof(Behaviour).GetMethod("OnTriggerExit", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.Invoke(car, [c]);
}
