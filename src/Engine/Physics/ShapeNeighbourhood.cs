using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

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
    internal struct Entry
    {
        public RigidBodyShape Shape;
        public Collider Owner;
        // The shape's box in the broad phase: a ray that misses it misses the shape, as in the tree's own walk.
        public TreeBox Box;
        // A triangle of a still body, in world space: tested directly, without turning each ray into the body's frame.
        public bool Fixed;
        public JTriangle Triangle;
    }

    private Entry[] _entries = new Entry[32];
    internal PhysicsWorld? World;
    internal int TreeVersion;

    /// <summary>The box last gathered.</summary>
    public Bounds Box { get; internal set; }

    /// <summary>Shapes found in it.</summary>
    public int Count { get; private set; }

    internal ref readonly Entry this[int index] => ref _entries[index];

    internal void Add(RigidBodyShape shape, Collider owner, in TreeBox box, bool still)
    {
        if (Count == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        ref var e = ref _entries[Count++];
        e.Shape = shape;
        e.Owner = owner;
        e.Box = box;
        e.Fixed = false;
        if (still && shape is TriangleShape triangle)
        {
            triangle.GetWorldVertices(out var a, out var b, out var c);
            e.Triangle = new JTriangle(a, b, c);
            e.Fixed = true;
        }
    }

    /// <summary>
    /// True while rays inside <paramref name="box"/> still find here what world rays with the gather's filter would:
    /// the box lies within the gathered one and nothing in the world has moved in the broad phase since (the
    /// substeps of one physics step share a gather).
    /// </summary>
    public bool Holds(Bounds box)
    {
        if (World == null || World.TreeVersion != TreeVersion) return false;
        return Box.Contains(box.Min) && Box.Contains(box.Max);
    }

    internal void Clear()
    {
        // Let go of the shapes and colliders, so a neighbourhood kept past a level does not hold its world.
        Array.Clear(_entries, 0, Count);
        Count = 0;
        World = null;
    }
}
