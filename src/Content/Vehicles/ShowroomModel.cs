using System.Numerics;
using Skyway.Engine;

namespace Skyway.Content.Vehicles;

/// <summary>A vehicle to look at: the same body and wheels as the one that drives, with nothing that moves it.</summary>
public static class ShowroomModel
{
    /// <summary>Builds the model of <paramref name="design"/> under <paramref name="parent"/>, inactive, its wheels resting on y = 0.</summary>
    public static GameObject Build(VehicleDesign design, Transform parent)
    {
        var (partMeshes, parts, wheelMesh) = VehicleBuilder.MeshesFor(design);
        var root = new GameObject(design.Name, parent);
        root.SetActive(false);
        // The driving model's root rides at its rest height; lift this one the same, so its tyres touch the stand.
        float rest = VehicleBuilder.RestHeight(design);
        root.Transform.LocalPosition = new Vector3(0f, rest, 0f);

        var body = new GameObject("Body", root.Transform);
        for (int i = 0; i < parts.Count; i++)
        {
            var go = new GameObject(parts[i].Name, body.Transform);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = partMeshes[i];
            r.Material = VehicleLook.For(design, parts[i].Finish);
        }

        float halfTrack = design.Width * 0.5f - design.WheelWidth * 0.5f + 0.02f;
        float frontZ = VehicleBuilder.FrontAxleZ(design), rearZ = VehicleBuilder.RearAxleZ(design);
        for (int i = 0; i < 4; i++)
        {
            var wheel = new GameObject("Wheel" + i, root.Transform);
            wheel.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -halfTrack : halfTrack, design.WheelRadius - rest, i < 2 ? frontZ : rearZ);
            var r = wheel.AddComponent<MeshRenderer>();
            r.Mesh = wheelMesh;
            r.Materials = [VehicleLook.Tyre, VehicleLook.Rim];
        }
        return root;
    }
}
