using Skyway.Engine;

namespace Skyway.Game.Props;

/// <summary>Pushes its body along its own forward direction with <see cref="thrust"/> every physics step.</summary>
public class addForce : Behaviour
{
    public float thrust;
    public Rigidbody? rb;

    protected override void Start() => rb = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (Component.IsAlive(rb)) rb!.AddForce(Transform.Forward * thrust);
    }
}
