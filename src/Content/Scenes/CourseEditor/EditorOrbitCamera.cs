using System.Numerics;
using Skyway.Engine;

namespace Skyway.Content.Scenes;

/// <summary>
/// The editor's camera: it circles a focus point (the selected piece, eased to), tilts, pans and zooms. Right
/// drag turns and tilts, middle drag (or Shift and right drag) pans, the wheel zooms; the keys J and L turn, I and K
/// tilt, U and O zoom; a pad's right stick turns and tilts and its triggers zoom.
/// </summary>
public sealed class EditorOrbitCamera : Behaviour
{
    public const float MinDistance = 12f, MaxDistance = 2000f;
    public const float MinPitch = 5f, MaxPitch = 85f;

    /// <summary>Degrees a second the keys and a full stick turn the view by.</summary>
    public const float TurnRate = 90f;

    /// <summary>The point the camera circles; it eases to <see cref="Goal"/>.</summary>
    public Vector3 Focus { get; set; }

    /// <summary>Where the focus is heading: the selected piece, or wherever a pan left it.</summary>
    public Vector3 Goal { get; set; }

    public float Yaw { get; set; } = 35f;
    public float Pitch { get; set; } = 35f;
    public float Distance { get; set; } = 160f;

    /// <summary>Off while a text field has the keyboard or a test drive has the view.</summary>
    public bool TakesInput { get; set; } = true;

    protected override void LateUpdate()
    {
        float dt = Time.UnscaledDelta;
        if (TakesInput) Steer(dt);
        // Ease the focus to its goal: a new selection glides into view rather than jumping.
        Focus = Vector3.Lerp(Focus, Goal, 1f - MathF.Exp(-8f * dt));
        Place();
    }

    /// <summary>Puts the camera where its angles and distance say, at once.</summary>
    public void Place()
    {
        float yaw = Yaw * MathF.PI / 180f, pitch = Pitch * MathF.PI / 180f;
        var offset = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch)) * Distance;
        Transform.Position = Focus + offset;
        Transform.LookAt(Focus);
    }

    private void Steer(float dt)
    {
        var input = Runtime.Input;
        float turn = 0f, tilt = 0f, zoom = 0f;
        bool typing = Runtime.Ui.FocusedInput != null;
        if (!typing)
        {
            turn += Axis(input, Key.L, Key.J);
            tilt += Axis(input, Key.I, Key.K);
            zoom += Axis(input, Key.U, Key.O);
        }
        turn += input.GetGamepadAxis(GamepadAxis.RightX);
        tilt -= input.GetGamepadAxis(GamepadAxis.RightY);
        zoom += input.GetGamepadAxis(GamepadAxis.RightTrigger) - input.GetGamepadAxis(GamepadAxis.LeftTrigger);

        Yaw += turn * TurnRate * dt;
        Pitch += tilt * TurnRate * dt;
        Distance *= MathF.Exp(-zoom * 1.5f * dt);

        // The mouse: right drag turns, middle (or Shift and right) drag pans, the wheel zooms.
        var delta = input.PointerDelta;
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (input.GetMouseButton(2) || (shift && input.GetMouseButton(1))) Pan(delta);
        else if (input.GetMouseButton(1))
        {
            Yaw -= delta.X * 0.3f;
            Pitch += delta.Y * 0.3f;
        }
        if (input.ScrollDelta != 0f) Distance *= MathF.Pow(0.88f, input.ScrollDelta);

        Pitch = Math.Clamp(Pitch, MinPitch, MaxPitch);
        Distance = Math.Clamp(Distance, MinDistance, MaxDistance);
        Yaw %= 360f;
    }

    private void Pan(Vector2 delta)
    {
        float yaw = Yaw * MathF.PI / 180f;
        var right = new Vector3(MathF.Cos(yaw), 0f, -MathF.Sin(yaw));
        var forward = new Vector3(-MathF.Sin(yaw), 0f, -MathF.Cos(yaw));
        float scale = Distance * 0.0015f;
        Goal += (-right * delta.X + forward * delta.Y) * scale;
        Focus = Goal;
    }

    private static float Axis(InputState input, Key plus, Key minus) => (input.GetKey(plus) ? 1f : 0f) - (input.GetKey(minus) ? 1f : 0f);
}
