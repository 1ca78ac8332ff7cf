using System.Numerics;
using Skyway.Content.Art;
using Skyway.Content.Levels;
using Skyway.Content.Vehicles;
using Skyway.Engine;
using Skyway.Game.Play;
using Skyway.Vehicles;

namespace Skyway.Content.Scenes;

/// <summary>The 3D side of a gameplay scene: sun, sky, fog, a sea of cloud far below, the chase rig, the vehicles and the levels.</summary>
public static class GameplayWorld
{
    public const float CloudFloorHeight = -140f;

    /// <summary>Where a level's fog begins and where it hides everything, metres from the camera.</summary>
    public const float FogStart = 140f, FogEnd = 900f;

    public static Light Sun()
    {
        var go = new GameObject("Sun");
        var light = go.AddComponent<Light>();
        light.Intensity = 1.1f;
        go.Transform.Rotation = Orient.Look(new Vector3(-0.3f, -0.8f, -0.4f));
        return light;
    }

    /// <summary>Sky, ambient light and fog to start from (the set's first sky); the level's own sky arrives at level start.</summary>
    public static void Atmosphere(Light sun, int trackSet)
    {
        var sky = SkyLibrary.ForSet(trackSet)[0];
        RenderSettings.Skybox = sky;
        RenderSettings.FogEnabled = true;
        RenderSettings.FogStart = FogStart;
        RenderSettings.FogEnd = FogEnd;
        // The sky paints the sea of cloud itself: no sheet to draw, no edge where it ends.
        RenderSettings.CloudSeaHeight = CloudFloorHeight;
        SkyMoodLight.Apply(sky, sun);
    }

    /// <summary>The chase rig (root, pivot, view camera), with the game's side views.</summary>
    public static StuntChaseCamera ChaseRig()
    {
        var root = new GameObject("ChaseCamera");
        root.Transform.Position = new Vector3(0f, 3f, -7f);
        var pivot = new GameObject("Pivot", root.Transform);
        var view = new GameObject("View", pivot.Transform) { Tag = Camera.MainCameraTag };
        var cam = view.AddComponent<Camera>();
        cam.FarClip = 1500f;
        cam.NearClip = 0.2f;
        SpeedStreaks.AddTo(cam);
        var chase = root.AddComponent<StuntChaseCamera>();
        chase.MinFieldOfView = 58f;
        chase.MaxFieldOfView = 74f;
        return chase;
    }

    /// <summary>"PlayerCars" with every player vehicle, all inactive, in showroom order.</summary>
    public static Transform[] PlayerCars()
    {
        var container = new GameObject("PlayerCars");
        var players = new Transform[VehicleCatalog.Count];
        for (int i = 0; i < players.Length; i++)
        {
            var v = VehicleBuilder.Build(i, container.Transform);
            players[i] = v.Transform;
        }
        return players;
    }

    /// <summary>"Levels" with every level of the set, inactive, in level order.</summary>
    public static GameObject[] Levels(int trackSet)
    {
        var container = new GameObject("Levels");
        int count = LevelLibrary.LevelCount(trackSet);
        var levels = new GameObject[count];
        for (int i = 0; i < count; i++) levels[i] = LevelLibrary.Build(trackSet, i, container.Transform);
        return levels;
    }

    /// <summary>"Levels" with one course of the player's in it, inactive.</summary>
    public static GameObject[] CourseLevel(LevelLayout layout)
    {
        var container = new GameObject("Levels");
        return [LevelLibrary.Build(layout, container.Transform)];
    }
}
