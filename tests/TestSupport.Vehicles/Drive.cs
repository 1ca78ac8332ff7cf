/*
 * Starts a fresh game holding a car on flat ground, then steps it frame by frame while a test's
 * callback acts on it. The runtime from NewTrack is the one to pass to For and Settle.
 */
using System.Numerics;
using Skyway.Engine;
using Skyway.Tests;
using Skyway.Vehicles;

namespace Skyway.TestSupport.Vehicles;

/// <summary>Helpers to drive the test car headless at 60 frames a second.</summary>
public static class Drive
{
    public const float Frame = 1f / 60f;

    public static (GameRuntime rt, VehicleController car) NewTrack(bool ramp = false, Func<VehicleController>? makeCar = null)
    {
        var rt = TestGame.Start();
        var car = TestTrack.Build(new Vector3(0f, 0.8f, 0f), withRamp: ramp);
        car.ExternalInput = true;
        // The car is built 0.8 m up, so one second of frames lets it drop before the test begins.
        Settle(rt);
        return (rt, car);
    }

    public static void Settle(GameRuntime rt) => For(rt, 1f, _ => { });

    /// <summary>Runs <paramref name="seconds"/> of frames, calling <paramref name="each"/> before every frame.</summary>
    public static void For(GameRuntime rt, float seconds, Action<float> each)
    {
        // Rounds to whole frames: 1 s gives 60, with callback times from 0 to 59/60, and 0.005 s
        // gives none.
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            each(i * Frame);
            rt.Frame(Frame);
        }
    }

    public static float Roll(VehicleController car) => Mathx.DeltaAngle(0f, Mathx.ToEuler(car.Transform.Rotation).Z);
    public static float Pitch(VehicleController car) => Mathx.DeltaAngle(0f, Mathx.ToEuler(car.Transform.Rotation).X);
    public static float Yaw(VehicleController car) => Mathx.ToEuler(car.Transform.Rotation).Y;
}
