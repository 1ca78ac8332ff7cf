using System.Numerics;
using Skyway.Engine;

namespace Skyway.Game.Props;

/// <summary>
/// A self-running prop: spins about its own axes (<see cref="status.rotate"/>), bobs in a triangle wave between
/// <see cref="center_val"/> and <see cref="center_val"/> + <see cref="ping_pong_val"/> (<see cref="status.move"/>),
/// or, once <see cref="move_once_"/> is set, eases up or down to height <see cref="y"/> (<see cref="status.move_once"/>).
/// </summary>
public class rotate_ : Behaviour
{
    public float x;
    public float y;
    public float z;
    private float delta_val;
    public float ping_pong_val;
    public float center_val;
    public status obj_status;
    public float speed = 1.2f;
    public bool move_once_;

    protected override void Start() => move_once_ = false;

    protected override void Update()
    {
        delta_val = Time.Delta;
        switch (obj_status)
        {
            case status.rotate:
                Transform.Rotate(new Vector3(delta_val * x, delta_val * y, delta_val * z));
                break;
            case status.move:
                var p = Transform.Position;
                Transform.Position = new Vector3(p.X, center_val + PropMath.PingPong(Time.SinceStartAsDouble * speed, ping_pong_val), p.Z);
                break;
            case status.move_once:
                if (!move_once_) break;
                var from = Transform.Position;
                Transform.Position = Vector3.Lerp(from, new Vector3(from.X, y, from.Z), Math.Clamp(delta_val * speed, 0f, 1f));
                break;
        }
    }
}
