using System.Numerics;
using Skyway.Engine;

namespace Skyway.Desktop.Demo;

/// <summary>Turns its object about the vertical axis, so a running demo visibly moves.</summary>
public sealed class DemoSpinner : Behaviour
{
    public float DegreesPerSecond { get; set; } = 45f;

    protected override void Update() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * Time.Delta, 0f));
}
