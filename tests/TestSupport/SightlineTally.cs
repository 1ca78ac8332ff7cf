using System.Numerics;
using Skyway.Engine;
using Skyway.Vehicles;

namespace Skyway.TestSupport;

/// <summary>
/// Counts, frame by frame, whether the camera the player sees has a clear line to the player's vehicle: nothing
/// solid but the car itself between the camera and the middle of the car. Keeps the worst frame for a message.
/// </summary>
public sealed class SightlineTally
{
    private readonly List<Camera> _cameras = new();

    public int Frames { get; private set; }
    public int ClearFrames { get; private set; }
    /// <summary>Share of watched frames with a clear line, 1 when none were watched.</summary>
    public double ClearShare => Frames == 0 ? 1.0 : (double)ClearFrames / Frames;
    /// <summary>The first blocked frame: when, from where, and what was in the way.</summary>
    public string? FirstBlocked { get; private set; }

    /// <summary>Looks at the frame just run: the last camera drawn is the one on screen.</summary>
    public void Watch(GameRuntime runtime, float simSeconds)
    {
        var car = VehicleSceneManager.ActivePlayerVehicle;
        if (car == null || !car.IsActiveAndEnabled) return;
        runtime.Rendering.GetCamerasInDrawOrder(_cameras);
        if (_cameras.Count == 0) return;
        var camera = _cameras[^1];
        Vector3 from = camera.Transform.Position, to = CameraSightline.FocusOf(car.Transform);
        Frames++;
        Vector3 d = to - from;
        float length = d.Length();
        if (length < 1e-3f || !Physics.RaycastIgnoring(car.Rigidbody, from, d / length, out var hit, length))
        {
            ClearFrames++;
            return;
        }
        FirstBlocked ??= FormattableString.Invariant(
            $"t={simSeconds:F2} camera '{camera.GameObject.Name}' at ({from.X:F1},{from.Y:F1},{from.Z:F1}) car at ({to.X:F1},{to.Y:F1},{to.Z:F1}): '{hit.Collider?.GameObject.Name}' {hit.Distance:F1} m from the camera");
    }
}
