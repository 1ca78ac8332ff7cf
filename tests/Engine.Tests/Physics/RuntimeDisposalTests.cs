using System.Numerics;
using static Skyway.Engine.Tests.Physics.PhysicsFixture;

namespace Skyway.Engine.Tests.Physics;

/// <summary>Disposing a runtime lets go of the physics world's native buffers, which nothing else frees.</summary>
public sealed class RuntimeDisposalTests
{
    [Fact]
    public void A_disposed_runtime_has_freed_its_physics_world()
    {
        var rt = NewRuntime();
        Box("Box", new Vector3(0f, 3f, 0f), Vector3.One);
        Run(rt, 0.1f);
        rt.Dispose();
        // Only the flag is read after this: the freed world's memory is not ours to touch again.
        Assert.True(rt.Physics.IsDisposed);
        rt.Physics.Dispose();
        Assert.True(rt.Physics.IsDisposed);
    }
}
