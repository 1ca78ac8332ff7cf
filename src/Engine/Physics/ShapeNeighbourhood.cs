using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Skyway.Engine;

/// <summary>
/// The solid shapes in one box of the world, gathered once so that several short rays inside that box (a car's
/// four wheel rays in a substep) each test a handful of shapes instead of walking the whole world's tree. The
/// rays find exactly what world ray casts with the same filter would find, as long as they stay inside the box;
/// beyond it they may miss. A gather holds until the next one; shapes that leave the world in between are
/// still tested where they last were, so gather and cast within one step.
/// </summary>
public sealed class ShapeNeighbourhood
{
    internal readonly List<RigidBodyShape> Shapes = new(32);
    internal readonly List<Collider> Owners = new(32);
    // Each shape's box in the broad phase: a ray that misses it misses the shape, as in the tree's own walk.
    internal readonly List<TreeBox> Boxes = new(32);
    internal PhysicsWorld? World;

    /// <summary>The box last gathered.</summary>
    public Bounds Box { get; internal set; }

    /// <summary>Shapes found in it.</summary>
    public int Count => Shapes.Count;

    internal void Clear()
    {
        Shapes.Clear();
        Owners.Clear();
        Boxes.Clear();
        World = null;
    }
}
