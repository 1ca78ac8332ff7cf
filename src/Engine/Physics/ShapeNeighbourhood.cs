using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Skyway.Engine;

/// <summary>
/// The solid shapes in one box of the world, gathered once so that several short rays inside that box (a car's
/// four wheel rays in a substep) each test a handful of shapes instead of walking the whole world's tree. The
/// rays find exactly what world ray casts with the same filter would find, as long as they stay inside the box;
/// beyond it they may miss. A gather holds until the next one; shapes that leave the world in between are
/// still tested where they last were, so gather and cast within one step (<see cref="Holds"/> tells).
/// </summary>
public sealed class ShapeNeighbourhood
{
    internal readonly List<RigidBodyShape> Shapes = new(32);
    internal readonly List<Collider> Owners = new(32);
    // Each shape's box in the broad phase: a ray that misses it misses the shape, as in the tree's own walk.
    internal readonly List<TreeBox> Boxes = new(32);
    internal PhysicsWorld? World;
    internal int TreeVersion;

    /// <summary>The box last gathered.</summary>
    public Bounds Box { get; internal set; }

    /// <summary>Shapes found in it.</summary>
    public int Count => Shapes.Count;

    /// <summary>
    /// True while rays inside <paramref name="box"/> still find here what world rays with the gather's filter would:
    /// the box lies within the gathered one and nothing in the world has moved in the broad phase since (the
    /// substeps of one physics step share a gather).
    /// </summary>
    public bool Holds(Bounds box)
    {
        if (World == null || World.TreeVersion != TreeVersion) return false;
        Bounds gathered = Box;
        return Vector3.Clamp(box.Min, gathered.Min, gathered.Max) == box.Min && Vector3.Clamp(box.Max, gathered.Min, gathered.Max) == box.Max;
    }

    internal void Clear()
    {
        Shapes.Clear();
        Owners.Clear();
        Boxes.Clear();
        World = null;
    }
}
