using Skyway.Engine;
using Skyway.Game.State;

namespace Skyway.Game.Props;

/// <summary>
/// A free-look orbit: after all other frame work it records the pointer axes, and while the class-wide
/// <see cref="RotateIt"/> is set it steers yaw and pitch toward them in fixed steps, clamps the pitch, writes it
/// to the follow camera's height and eases the object's rotation there.
/// </summary>
public class CustomCamOrbit : Behaviour
{
    public static bool RotateIt { get => GameState.Current.OrbitCameraTurns; set => GameState.Current.OrbitCameraTurns = value; }

    public float mouseX;
    public float mouseY;
    public SmoothFollow? smoothfollow;
    public float xSpeed = 250f;
    public float ySpeed = 120f;
    public float yMinLimit = -20f;
    public float yMaxLimit = 80f;
    private float x;
    private float y;
    private float xAxis;
    private float yAxis;

    /// <summary>Yaw and pitch in degrees as the orbit holds them.</summary>
    public (float Yaw, float Pitch) Angles => (x, y);

    protected override void Start()
    {
        x = Transform.LocalEulerAngles.Y;
        var body = GetComponent<Rigidbody>();
        if (body != null) body.Constraints |= RigidbodyConstraints.FreezeRotation;
        smoothfollow = GameObject.FindFirstObjectOfType<SmoothFollow>();
        if (smoothfollow != null) y = smoothfollow.height;
    }

    protected override void LateUpdate()
    {
        mouseX = Input.GetAxis("Mouse X");
        mouseY = Input.GetAxis("Mouse Y");
        if (!RotateIt) return;
        if (xAxis != mouseX) xAxis += xAxis < mouseX ? 0.5f : -0.5f;
        if (yAxis != mouseY) yAxis += yAxis < mouseY ? 0.5f : -0.5f;
        x += xAxis * xSpeed * 0.02f;
        y -= yAxis * ySpeed * 0.02f;
        y = ClampAngle(y, yMinLimit, yMaxLimit);
        if (smoothfollow != null) smoothfollow.height = y;
        var target = Mathx.Euler(y, x, 0f);
        Transform.LocalRotation = System.Numerics.Quaternion.Slerp(Transform.LocalRotation, target, Time.Delta * 10f);
    }

    /// <summary>Wraps once into ±360 degrees, then clamps to [min, max].</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Math.Clamp(angle, min, max);
    }
}
