using Skyway.Content.Autopilot;
using Skyway.Content.Geometry;
using Skyway.Content.Levels;
using Skyway.Engine;
using Skyway.Game.Play;
using Skyway.Vehicles;

namespace Skyway.TestSupport;

/// <summary>
/// Counts the frames in which the player has to steer and how many of them the screen spends in a side view
/// (a camera volume's swing of the chase camera) or a fixed shot (a slow-motion zone's camera), where steering
/// is guesswork.
/// <para>
/// A frame needs steering when the car has a wheel on the road and the course turns left or right by more than
/// <see cref="TurnDegrees"/> within the next <see cref="LookAheadSeconds"/> of driving at the car's speed (at
/// least <see cref="MinLookAhead"/> metres). The turn is measured about the road's own up, so a loop or a slope
/// does not count as a turn while a bend or a spiral does, and a jump's flight needs none.
/// </para>
/// </summary>
public sealed class FixedViewTally
{
    public const float TurnDegrees = 6f;
    public const float LookAheadSeconds = 1f;
    public const float MinLookAhead = 10f;

    private readonly TrackPath _path;
    // Signed turn, in degrees about the road's up, from each frame to the next.
    private readonly float[] _turn;
    private readonly List<Camera> _cameras = new();

    public FixedViewTally(LevelLayout layout)
    {
        _path = layout.Path;
        _turn = new float[_path.Count];
        for (int i = 0; i + 1 < _path.Count; i++)
        {
            PathFrame a = _path[i], b = _path[i + 1];
            float sin = System.Numerics.Vector3.Dot(System.Numerics.Vector3.Cross(a.Forward, b.Forward), a.Up);
            float cos = System.Numerics.Vector3.Dot(a.Forward, b.Forward);
            _turn[i] = MathF.Atan2(sin, cos) * Mathx.Rad2Deg;
        }
    }

    /// <summary>Frames in which the player had to steer.</summary>
    public int SteeringFrames { get; private set; }
    /// <summary>Of those, the frames shown by a side view or a fixed shot.</summary>
    public int FixedViewFrames { get; private set; }
    /// <summary>Share of steering frames spent in a side view or fixed shot; 0 when no frame needed steering.</summary>
    public double Share => SteeringFrames == 0 ? 0.0 : (double)FixedViewFrames / SteeringFrames;
    /// <summary>The first steering frame in a side view or fixed shot, for a message.</summary>
    public string? First { get; private set; }

    /// <summary>Looks at the frame just run.</summary>
    public void Watch(GameRuntime runtime, AutopilotDriver driver, float simSeconds)
    {
        if (!driver.Driving) return;
        var car = driver.GameObject.GetComponent<VehicleController>();
        if (car == null || car.GroundedWheelCount == 0) return;
        int at = Math.Clamp(driver.RouteIndex, 0, _path.Count - 1);
        float reach = MathF.Max(MinLookAhead, car.Speed / 3.6f * LookAheadSeconds);
        float end = _path[at].Distance + reach, turn = 0f, most = 0f;
        for (int i = at; i + 1 < _path.Count && _path[i].Distance < end; i++)
        {
            turn += _turn[i];
            most = MathF.Max(most, MathF.Abs(turn));
        }
        if (most <= TurnDegrees) return;
        SteeringFrames++;
        string? view = ViewOf(runtime);
        if (view == null) return;
        FixedViewFrames++;
        First ??= FormattableString.Invariant($"t={simSeconds:F2} {view} at {_path[at].Distance:F0} m, the course turning {most:F0}° in the next {reach:F0} m");
    }

    /// <summary>"side view" or "fixed shot" when the camera on screen is one; null for the ordinary chase view.</summary>
    private string? ViewOf(GameRuntime runtime)
    {
        runtime.Rendering.GetCamerasInDrawOrder(_cameras);
        if (_cameras.Count == 0) return null;
        var camera = _cameras[^1];
        if (camera.Transform.Parent?.GameObject.GetComponent<action_cam>() != null) return "fixed shot";
        if (VehicleSceneManager.ActivePlayerCamera is StuntChaseCamera { Enabled: true } chase && (chase.isLeft || chase.isRight)
            && chase.ViewTransform == camera.Transform) return "side view";
        return null;
    }
}
