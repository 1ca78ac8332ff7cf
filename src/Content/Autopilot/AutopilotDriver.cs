using System.Numerics;
using Skyway.Content.Levels;
using Skyway.Engine;
using Skyway.Game.Play;
using Skyway.Vehicles;

namespace Skyway.Content.Autopilot;

/// <summary>
/// Drives a vehicle along a level's route through the vehicle's own inputs: pure-pursuit steering towards a
/// point ahead on the route, throttle and brake to the route's target speed, boost and handbrake where the route
/// asks. In a gameplay scene it waits for the end of the countdown (the in-play screen showing) and lets go of
/// the throttle once the run is over.
/// </summary>
public sealed class AutopilotDriver : Behaviour
{
    private const float BoostPressed = 2.5f;
    private const float BoostReleased = 1f;

    /// <summary>Seconds without headway along the route after which the driver asks for a respawn, as a stuck player would.</summary>
    public const float RespawnAfter = 10f;

    private VehicleController? _vehicle;
    private int _index;
    private float _stuckTime;
    private float _reverseTime;
    private float _wheelbase = 2.6f;
    private Vector3 _tangent = Vector3.UnitZ;
    private float _headwayMark;
    private float _withoutHeadway;

    public Route? Route { get; set; }

    /// <summary>Optional extra condition for driving; null drives whenever the level is in play.</summary>
    public Func<bool>? Gate { get; set; }

    /// <summary>Index of the route point the vehicle is nearest to.</summary>
    public int RouteIndex => _index;

    /// <summary>Distance along the route covered so far, metres.</summary>
    public float Progress => Route == null ? 0f : Route.DistanceAt(_index);

    /// <summary>Whether the last physics step drove (false while waiting for the countdown or after the finish).</summary>
    public bool Driving { get; private set; }

    /// <summary>Puts an autopilot on <paramref name="vehicle"/> (or reuses the one there) and hands it the inputs.</summary>
    public static AutopilotDriver Attach(GameObject vehicle, Route route, int from = 0)
    {
        ArgumentNullException.ThrowIfNull(vehicle);
        ArgumentNullException.ThrowIfNull(route);
        var driver = vehicle.GetComponent<AutopilotDriver>() ?? vehicle.AddComponent<AutopilotDriver>();
        driver.Route = route;
        driver._index = Math.Clamp(from, 0, route.Count - 1);
        var controller = vehicle.GetComponent<VehicleController>();
        if (controller != null) controller.ExternalInput = true;
        return driver;
    }

    protected override void OnEnable()
    {
        _vehicle = GetComponent<VehicleController>();
        if (_vehicle == null) return;
        _vehicle.ExternalInput = true;
        _wheelbase = Wheelbase(_vehicle);
    }

    protected override void OnDisable()
    {
        if (_vehicle == null || _vehicle.IsDestroyed) return;
        Release(_vehicle, 0f);
        _vehicle.ExternalInput = false;
    }

    protected override void FixedUpdate()
    {
        var vehicle = _vehicle;
        var route = Route;
        if (vehicle == null || route == null) return;
        Driving = InPlay();
        if (!Driving)
        {
            Release(vehicle, 1f);
            return;
        }

        Vector3 position = Transform.Position;
        int nearest = route.Nearest(position, _index);
        // After a respawn the car may be far from where it was: look over the whole route once.
        if (Vector3.DistanceSquared(route[nearest].Position, position) > 18f * 18f) nearest = route.Nearest(position, route.Count / 2, route.Count, route.Count);
        _index = nearest;
        RoutePoint here = route[nearest];
        _tangent = route[Math.Min(nearest + 1, route.Count - 1)].Position - route[Math.Max(nearest - 1, 0)].Position;

        float speed = vehicle.ForwardSpeed;
        float ms = MathF.Abs(speed) / 3.6f;
        if (AskedForRespawn(route)) return;
        if (Recovering(vehicle, speed, here)) return;

        // Steering: the circle through the car and a point ahead on the route.
        float lookahead = Math.Clamp(4f + 0.45f * ms, 6f, 22f);
        Vector3 target = route[route.Ahead(nearest, lookahead)].Position;
        Vector3 d = target - position;
        float x = Vector3.Dot(d, Transform.Right), z = Vector3.Dot(d, Transform.Forward);
        float curvature = 2f * x / MathF.Max(x * x + z * z, 1f);
        float angle = MathF.Atan(_wheelbase * curvature) * Mathx.Rad2Deg;
        float t = vehicle.HighSpeedSteerAngleAtSpeed > 0f ? Mathx.Clamp01(MathF.Abs(speed) / vehicle.HighSpeedSteerAngleAtSpeed) : 0f;
        float lockAngle = MathF.Max(1f, vehicle.SteerAngle + (vehicle.HighSpeedSteerAngle - vehicle.SteerAngle) * t);
        vehicle.SteerInput = vehicle.IsGrounded ? Math.Clamp(angle / lockAngle, -1f, 1f) : 0f;

        // Speed: hold the lower of the target here and just ahead.
        float wanted = MathF.Min(here.TargetSpeed, route[route.Ahead(nearest, 6f)].TargetSpeed);
        wanted = MathF.Min(wanted, vehicle.MaxSpeed + 50f);
        float error = wanted - speed;
        if (error > 0f)
        {
            vehicle.ThrottleInput = Math.Clamp(error / 6f, 0.2f, 1f);
            vehicle.BrakeInput = 0f;
        }
        else if (error < -4f)
        {
            vehicle.ThrottleInput = 0f;
            vehicle.BrakeInput = Math.Clamp(-error / 12f, 0.15f, 1f);
        }
        else
        {
            vehicle.ThrottleInput = 0.15f;
            vehicle.BrakeInput = 0f;
        }
        vehicle.BoostInput = here.Boost && error > 0f ? BoostPressed : BoostReleased;
        vehicle.HandbrakeInput = here.Handbrake ? 1f : 0f;
    }

    /// <summary>
    /// A car that has gained no ground for <see cref="RespawnAfter"/> seconds (wedged in a rail, sunk into the road,
    /// hung on its belly) is put back on the last checkpoint with the in-play respawn button's operation, while a
    /// revival is left to spend; true when it pressed it.
    /// </summary>
    private bool AskedForRespawn(Route route)
    {
        float progress = route.DistanceAt(_index);
        if (progress > _headwayMark + 3f || progress < _headwayMark - 30f)
        {
            _headwayMark = progress;
            _withoutHeadway = 0f;
            return false;
        }
        _withoutHeadway += Time.FixedDelta;
        if (_withoutHeadway < RespawnAfter || !GamePlay_Manager.HasLiveInstance) return false;
        var manager = GamePlay_Manager.instance!;
        _withoutHeadway = 0f;
        if (manager.Chance <= 0) return false;
        manager.RespawnBtn();
        _stuckTime = _reverseTime = 0f;
        return true;
    }

    /// <summary>Backs off a rail when the car has been stuck nose-first for a while; true while it does.</summary>
    private bool Recovering(VehicleController vehicle, float speed, RoutePoint here)
    {
        float dt = Time.FixedDelta;
        if (_reverseTime > 0f)
        {
            _reverseTime -= dt;
            vehicle.ThrottleInput = 0f;
            vehicle.BrakeInput = 1f;
            vehicle.BoostInput = BoostReleased;
            vehicle.HandbrakeInput = 0f;
            // Reverse with the wheel turned against the way the road runs, so the nose swings round to it.
            vehicle.SteerInput = -MathF.Sign(Vector3.Dot(_tangent, Transform.Right));
            return true;
        }
        if (MathF.Abs(speed) < 3f && vehicle.IsGrounded && here.TargetSpeed > 10f) _stuckTime += dt;
        else _stuckTime = 0f;
        if (_stuckTime < 2f) return false;
        _stuckTime = 0f;
        _reverseTime = 1.6f;
        return true;
    }

    private bool InPlay()
    {
        if (Gate != null && !Gate()) return false;
        if (!GamePlay_Manager.HasLiveInstance) return true;
        var manager = GamePlay_Manager.instance!;
        return manager._GameStatus == CurrentGameStatus.GamePlay && manager.GamePlay_Panel != null && manager.GamePlay_Panel.ActiveInHierarchy;
    }

    private static void Release(VehicleController vehicle, float brake)
    {
        vehicle.ThrottleInput = 0f;
        vehicle.BrakeInput = brake;
        vehicle.SteerInput = 0f;
        vehicle.HandbrakeInput = 0f;
        vehicle.BoostInput = BoostReleased;
    }

    private static float Wheelbase(VehicleController vehicle)
    {
        float front = float.MinValue, back = float.MaxValue;
        foreach (var w in vehicle.Wheels)
        {
            front = MathF.Max(front, w.Position.Z);
            back = MathF.Min(back, w.Position.Z);
        }
        return front > back ? front - back : 2.6f;
    }
}
