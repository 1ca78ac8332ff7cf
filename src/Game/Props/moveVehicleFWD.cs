using System.Numerics;
using Skyway.Engine;

namespace Skyway.Game.Props;

/// <summary>
/// Pushes its obstacle toward the world's negative X every physics step while switched on, until it meets
/// an object tagged "WorldBounds": there it freezes, loses gravity, shows <see cref="enable_obj"/> and stops
/// pushing for good.
/// </summary>
public class moveVehicleFWD : Behaviour
{
    public const string BoundsTag = "WorldBounds";

    public float force_val = 9000f;
    public GameObject? enable_obj;
    private Rigidbody? _body;

    protected override void Start() => _body = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (Component.IsAlive(_body)) _body!.AddForce(new Vector3(-force_val, 0f, 0f));
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag(BoundsTag)) return;
        if (Component.IsAlive(_body))
        {
            _body!.Constraints = RigidbodyConstraints.FreezeAll;
            _body.UseGravity = false;
        }
        enable_obj?.SetActive(true);
        Enabled = false;
    }
}
