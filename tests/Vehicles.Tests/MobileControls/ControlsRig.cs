using System.Numerics;
using Skyway.Engine;
using Skyway.Tests;
using Skyway.TestSupport.Vehicles;

namespace Skyway.Vehicles.Tests.MobileControls;

/// <summary>
/// The test car on its track with the default on-screen controls on an overlay canvas, driven through the real
/// pointer path: pointer position and button in the input state, then a frame.
/// </summary>
internal sealed class ControlsRig
{
    public readonly GameRuntime Runtime;
    public readonly VehicleController Car;
    public readonly Skyway.Vehicles.MobileControls Controls;

    public ControlsRig(int type = VehicleSettings.TouchButtons, float width = 1280f, float height = 720f)
    {
        Runtime = TestGame.Start();
        Runtime.Ui.SetScreenSize(width, height);
        VehicleSettings.Instance.MobileControllerType = type;
        Car = TestTrack.Build(new Vector3(0f, 0.8f, 0f), withRamp: false);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        Controls = Skyway.Vehicles.MobileControls.CreateDefault(canvas.Transform);
        Frame();
    }

    public InputState Input => Runtime.Input;

    public void Frame() => Runtime.Frame(1f / 60f);

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    public Vector2 CentreOf(Component c) => Runtime.Ui.GetScreenRect(c).Center;

    public void PressAt(Vector2 at)
    {
        Input.PointerPosition = at;
        Input.SetMouseButton(0, true);
        Frame();
    }

    public void MoveTo(Vector2 at)
    {
        Input.PointerPosition = at;
        Frame();
    }

    public void Release()
    {
        Input.SetMouseButton(0, false);
        Frame();
    }

    public void Press(Component c) => PressAt(CentreOf(c));

    /// <summary>A point on the wheel's face at <paramref name="clockwiseDegrees"/> from twelve o'clock, at <paramref name="share"/> of its radius.</summary>
    public Vector2 OnWheel(float clockwiseDegrees, float share = 0.8f)
    {
        var rect = Runtime.Ui.GetScreenRect(Controls.Wheel!);
        float r = MathF.Min(rect.Width, rect.Height) * 0.5f * share;
        float a = clockwiseDegrees * Mathx.Deg2Rad;
        return rect.Center + new Vector2(MathF.Sin(a) * r, -MathF.Cos(a) * r);
    }

    /// <summary>Grabs the wheel at twelve o'clock and drags round it to <paramref name="toDegrees"/>, a few degrees a frame.</summary>
    public void DragWheel(float toDegrees, float stepDegrees = 9f)
    {
        PressAt(OnWheel(0f));
        int steps = (int)MathF.Ceiling(MathF.Abs(toDegrees) / stepDegrees);
        for (int i = 1; i <= steps; i++) MoveTo(OnWheel(toDegrees * i / steps));
    }

    /// <summary>A control of the touch-button set (<c>TouchButtons/NAME</c>) or of the wheel set (<c>SteeringWheel/NAME</c>).</summary>
    public TouchButton Button(string path)
    {
        var t = Controls.Transform.Find(path) ?? throw new ArgumentException($"No control at {path}.");
        return t.GameObject.GetComponent<TouchButton>() ?? throw new ArgumentException($"{path} is not a touch button.");
    }
}
