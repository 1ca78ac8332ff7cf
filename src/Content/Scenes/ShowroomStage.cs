using System.Numerics;
using Skyway.Engine;

namespace Skyway.Content.Scenes;

/// <summary>
/// While the showroom screen shows, the 3D stand is out and turning and the menu backdrop is away; the other
/// screens draw over the backdrop, with nothing in 3D behind them to draw.
/// </summary>
public sealed class ShowroomStage : Behaviour
{
    public GameObject? Stage;
    public Transform? Turntable;
    public GameObject? Backdrop;
    public float DegreesPerSecond = 22f;
    private float _angle = 210f;

    protected override void OnEnable()
    {
        Stage?.SetActive(true);
        Backdrop?.SetActive(false);
    }

    protected override void OnDisable()
    {
        Stage?.SetActive(false);
        Backdrop?.SetActive(true);
    }

    protected override void Update()
    {
        if (Turntable == null) return;
        _angle = (_angle + DegreesPerSecond * Time.UnscaledDelta) % 360f;
        Turntable.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle * Mathx.Deg2Rad);
    }
}
