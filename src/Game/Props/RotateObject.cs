using System.Numerics;
using Skyway.Engine;

namespace Skyway.Game.Props;

/// <summary>Spins about the chosen own axes, X then Y then Z, at <see cref="speed"/> degrees per second, in the frame step, the physics step or both.</summary>
public class RotateObject : Behaviour
{
    public bool Xaxis;
    public bool Yaxis;
    public bool Zaxis;
    public bool IsInUpdate;
    public float speed;
    public bool IsInFixedUpdate;

    protected override void Update()
    {
        if (IsInUpdate) Spin(speed * Time.Delta);
    }

    protected override void FixedUpdate()
    {
        if (IsInFixedUpdate) Spin(speed * Time.Delta);
    }

    private void Spin(float degrees)
    {
        if (Xaxis) Transform.Rotate(new Vector3(degrees, 0f, 0f));
        if (Yaxis) Transform.Rotate(new Vector3(0f, degrees, 0f));
        if (Zaxis) Transform.Rotate(new Vector3(0f, 0f, degrees));
    }
}
