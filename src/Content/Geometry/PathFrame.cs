using System.Numerics;
using Skyway.Engine;

namespace Skyway.Content.Geometry;

/// <summary>One sample of a track's centre line: where the road surface is and how it is turned.</summary>
public readonly struct PathFrame
{
    public PathFrame(Vector3 position, Quaternion rotation, float distance)
    {
        Position = position;
        Rotation = rotation;
        Distance = distance;
    }

    /// <summary>Centre of the road surface.</summary>
    public Vector3 Position { get; }

    /// <summary>Forward along the road, up out of its surface (banking included).</summary>
    public Quaternion Rotation { get; }

    /// <summary>Path length from the start of the track.</summary>
    public float Distance { get; }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>A point given in the road's own axes (x right, y up, z forward).</summary>
    public Vector3 Local(float x, float y, float z = 0f) => Position + Right * x + Up * y + Forward * z;

    /// <summary>The rotation with the roll removed: yaw and pitch of the road only.</summary>
    public Quaternion Unbanked => Mathx.LookRotation(Forward, Vector3.UnitY);
}
