/*
 * Loads a gameplay scene into a fresh runtime and lets a test play it through keys and stepped
 * time. The constructor picks mode, level and vehicle, loads the scene and looks up that vehicle's
 * controller; a test then alternates Key and For and reads the car's state. Keys stay down until
 * set up again, and time moves only inside For.
 */
using System.Numerics;
using Skyway.Content;
using Skyway.Engine;
using Skyway.Game.Menu;
using Skyway.Game.Panels;
using Skyway.Game.Play;
using Skyway.Game.State;
using Skyway.Tests;
using Skyway.TestSupport;
using Skyway.Vehicles;

namespace Skyway.Content.Tests.OnTrack;

/// <summary>A level's gameplay scene as a player starts it, driven by keys, with the chosen car read back.</summary>
internal sealed class TrackDrive : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>The countdown is over and the car is free to drive after this long.</summary>
    public const float CountdownSeconds = 4.5f;

    public GameRuntime Runtime { get; }
    public VehicleController Car { get; }

    public TrackDrive(int mode, int level, int vehicle)
    {
        Runtime = TestGame.Start(new PreferenceStore(), seed: 1);
        SceneCatalog.RegisterAll(Runtime.Scenes);
        GameProbe.Choose(mode, level, vehicle);
        Runtime.Scenes.LoadNow("GamePlay" + mode);
        var manager = GameObject.FindFirstObjectOfType<GamePlay_Manager>(includeInactive: true)
            ?? throw new InvalidOperationException("no level controller in the scene");
        Car = manager.Players[vehicle].GetComponent<VehicleController>()
            ?? throw new InvalidOperationException($"vehicle {vehicle} has no controller");
    }

    public void For(float seconds)
    {
        // Rounded, since the division may land just under a whole number and a bare cast would
        // drop a frame: 0.3 s gives 18 frames.
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) Runtime.Frame(Frame);
    }

    public void Key(Key key, bool down) => Runtime.Input.SetKey(key, down);

    /// <summary>
    /// Wrapped around zero, so a heading of 350 degrees reads as -10, a turn to the left.
    /// </summary>
    public float Yaw => Mathx.DeltaAngle(0f, Mathx.ToEuler(Car.Transform.Rotation).Y);
    public float Roll => Mathx.DeltaAngle(0f, Mathx.ToEuler(Car.Transform.Rotation).Z);
    public Vector3 Position => Car.Transform.Position;

    public void Dispose() => Runtime.Dispose();
}
