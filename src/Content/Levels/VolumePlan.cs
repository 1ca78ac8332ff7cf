using System.Numerics;

namespace Skyway.Content.Levels;

/// <summary>
/// A trigger box of a level: its object sits at <see cref="Position"/> turned by <see cref="Rotation"/>, the box
/// is <see cref="Size"/> around <see cref="Center"/> in that object's space. For a checkpoint the object's pose
/// is the respawn pose. <see cref="Camera"/> is the fixed camera spot of a slow-motion zone.
/// </summary>
public sealed record VolumePlan(VolumeKind Kind, string Name, Vector3 Position, Quaternion Rotation, Vector3 Center, Vector3 Size)
{
    public Vector3 CameraPosition { get; init; }

    /// <summary>The tag the volume's object carries; volumes found by their component keep the default tag.</summary>
    public string Tag => TagOf(Kind);

    public static string TagOf(VolumeKind kind) => kind switch
    {
        VolumeKind.Finish => "Complete",
        VolumeKind.Boundary => "Boundary",
        VolumeKind.Gate => "gate",
        VolumeKind.CamLeft => "CamLeft",
        VolumeKind.CamRight => "CamRight",
        VolumeKind.Spline => "spline",
        VolumeKind.HighSpline => "highspline",
        VolumeKind.DragOn => "dragON",
        VolumeKind.DragOff => "dragOFF",
        _ => "Untagged",
    };

    /// <summary>True when the world point lies inside the box.</summary>
    public bool Contains(Vector3 world)
    {
        Vector3 local = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation)) - Center;
        Vector3 h = Size * 0.5f;
        return MathF.Abs(local.X) <= h.X && MathF.Abs(local.Y) <= h.Y && MathF.Abs(local.Z) <= h.Z;
    }
}
