/*
 * Checks that setting a world position converts it through the ancestors as they stand now, not as
 * they stood at an earlier read. Each case places the child, reads it back, changes one thing
 * above it and places it again. The read in the middle matters: it gives a cached matrix the
 * chance to go stale before the second placement.
 */
using System.Numerics;

namespace Skyway.Engine.Tests;

/// <summary>World positions set on a child land where asked, however its ancestors moved in between.</summary>
public sealed class TransformSpaceTests
{
    /// <summary>
    /// Each word needs its own case in the switch below; one without a case would change nothing
    /// between the two placements.
    /// </summary>
    public static TheoryData<string> Changes() => new() { "move", "turn", "scale", "grandparent", "reparent" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_world_position_set_after_an_ancestor_changed_lands_where_asked(string change)
    {
        var rt = new GameRuntime();
        rt.MakeCurrent();
        var grand = new GameObject("Grand");
        var parent = new GameObject("Parent", grand.Transform);
        var other = new GameObject("Other");
        var child = new GameObject("Child", parent.Transform);
        grand.Transform.Position = new Vector3(1f, 2f, 3f);
        parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f);
        other.Transform.SetPositionAndRotation(new Vector3(-7f, 1f, 4f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.9f));

        var first = new Vector3(5f, 0f, 5f);
        child.Transform.Position = first;
        Assert.True(Vector3.Distance(first, child.Transform.Position) < 1e-4f);

        switch (change)
        {
            // Worked through: Grand is at (1, 2, 3), so the parent lands at (1, 12, -1). The
            // second target (-3, 4, 12) is then (-4, -8, 13) away from it, before the parent's
            // turn of 0.4 radians is undone.
            case "move": parent.Transform.LocalPosition = new Vector3(0f, 10f, -4f); break;
            case "turn": parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.2f); break;
            case "scale": parent.Transform.LocalScale = new Vector3(2f, 0.5f, 3f); break;
            case "grandparent": grand.Transform.Position = new Vector3(-20f, 0f, 8f); break;
            case "reparent": child.Transform.SetParent(other.Transform); break;
        }
        var second = new Vector3(-3f, 4f, 12f);
        child.Transform.Position = second;
        Assert.True(Vector3.Distance(second, child.Transform.Position) < 1e-3f, $"{child.Transform.Position} instead of {second}");
        // And the point seen from the child's parent is what its local position says.
        var holder = child.Transform.Parent!;
        Assert.True(Vector3.Distance(child.Transform.LocalPosition, holder.InverseTransformPoint(second)) < 1e-3f);
    }
}
