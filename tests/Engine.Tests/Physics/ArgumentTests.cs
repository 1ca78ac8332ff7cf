/*
 * Feeds unusable values to the physics settings, bodies, colliders and queries, and checks both
 * the exception and that the simulation carries on unharmed. Refused maps a case name to the
 * action, the exception type and the parameter it must name, and one theory runs every entry on a
 * new Scene. After each refusal the world runs for two seconds, so a half-applied value would show
 * in the settings or in where the box comes to rest. A second test covers the extreme values that
 * must be accepted.
 */
using System.Numerics;
using static Skyway.Engine.Tests.Physics.PhysicsFixture;

namespace Skyway.Engine.Tests.Physics;

/// <summary>
/// Values the physics cannot use are refused at the caller with the standard argument exceptions, and leave
/// nothing half-set behind; the edge values that make sense are taken as they are.
/// </summary>
public sealed class ArgumentTests
{
    private sealed class Scene
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the runtime exists before any
        /// object is created.
        /// </summary>
        public readonly GameRuntime Runtime = NewRuntime();
        public readonly Rigidbody Box;
        public readonly BoxCollider BoxShape;
        public readonly SphereCollider Ball;
        public readonly CapsuleCollider Post;

        public Scene()
        {
            Ground();
            // The full name is needed because the field Box hides the imported fixture method of
            // the same name.
            Box = PhysicsFixture.Box("Box", new Vector3(0f, 3f, 0f), Vector3.One, 5f);
            BoxShape = Box.GetComponent<BoxCollider>()!;
            Ball = new GameObject("Ball").AddComponent<SphereCollider>();
            // The ball and the post stand ten units to either side, out of the way of the falling
            // box.
            Ball.Transform.Position = new Vector3(10f, 1f, 0f);
            Post = new GameObject("Post").AddComponent<CapsuleCollider>();
            Post.Transform.Position = new Vector3(-10f, 1f, 0f);
            // One frame runs before a case acts, so the cases meet a running scene and not a
            // freshly built one.
            Runtime.Frame(Frame);
        }
    }

    private const float NaN = float.NaN, Inf = float.PositiveInfinity;
    /// <summary>
    /// Only X is bad, so a single unusable component must be enough to refuse the whole vector.
    /// </summary>
    private static readonly Vector3 NaNs = new(NaN, 0f, 0f);

    /// <summary>
    /// To add a case, give the exact exception type, since a derived type does not satisfy the
    /// check. Plain numbers out of range mostly expect ArgumentOutOfRangeException, while vectors
    /// and rotations that are not usable expect ArgumentException; a negative box side and a NaN
    /// ray reach go the other way. The name "value" is the implicit parameter of a property setter.
    /// The static Physics class is written in full because this namespace also ends in Physics and
    /// would be found first.
    /// </summary>
    private static readonly Dictionary<string, (Action<Scene> Act, Type Thrown, string Param)> Refused = new()
    {
        ["gravity NaN"] = (s => s.Runtime.Physics.Gravity = NaNs, typeof(ArgumentException), "value"),
        ["gravity infinite"] = (s => Skyway.Engine.Physics.Gravity = new Vector3(0f, -Inf, 0f), typeof(ArgumentException), "value"),
        ["no substeps"] = (s => s.Runtime.Physics.SubstepCount = 0, typeof(ArgumentOutOfRangeException), "value"),
        ["too many substeps"] = (s => s.Runtime.Physics.SubstepCount = 17, typeof(ArgumentOutOfRangeException), "value"),
        ["mass zero"] = (s => s.Box.Mass = 0f, typeof(ArgumentOutOfRangeException), "value"),
        ["mass negative"] = (s => s.Box.Mass = -1f, typeof(ArgumentOutOfRangeException), "value"),
        ["mass NaN"] = (s => s.Box.Mass = NaN, typeof(ArgumentOutOfRangeException), "value"),
        ["drag negative"] = (s => s.Box.Drag = -0.1f, typeof(ArgumentOutOfRangeException), "value"),
        ["angular drag infinite"] = (s => s.Box.AngularDrag = Inf, typeof(ArgumentOutOfRangeException), "value"),
        ["spin cap negative"] = (s => s.Box.MaxAngularVelocity = -1f, typeof(ArgumentOutOfRangeException), "value"),
        ["velocity NaN"] = (s => s.Box.Velocity = NaNs, typeof(ArgumentException), "value"),
        ["spin infinite"] = (s => s.Box.AngularVelocity = new Vector3(Inf, 0f, 0f), typeof(ArgumentException), "value"),
        ["position NaN"] = (s => s.Box.Position = NaNs, typeof(ArgumentException), "value"),
        ["rotation of no length"] = (s => s.Box.Rotation = default, typeof(ArgumentException), "value"),
        ["move to NaN"] = (s => s.Box.MovePosition(NaNs), typeof(ArgumentException), "position"),
        ["turn to NaN"] = (s => s.Box.MoveRotation(new Quaternion(NaN, 0f, 0f, 1f)), typeof(ArgumentException), "rotation"),
        ["centre of mass NaN"] = (s => s.Box.CenterOfMass = NaNs, typeof(ArgumentException), "value"),
        ["force infinite"] = (s => s.Box.AddForce(new Vector3(Inf, 0f, 0f)), typeof(ArgumentException), "force"),
        ["relative force NaN"] = (s => s.Box.AddRelativeForce(NaNs, ForceMode.Impulse), typeof(ArgumentException), "force"),
        ["torque NaN"] = (s => s.Box.AddTorque(NaNs), typeof(ArgumentException), "torque"),
        ["force at NaN point"] = (s => s.Box.AddForceAtPosition(Vector3.UnitY, NaNs), typeof(ArgumentException), "position"),
        ["unknown force mode"] = (s => s.Box.AddForce(Vector3.UnitY, (ForceMode)99), typeof(ArgumentOutOfRangeException), "mode"),
        ["unknown torque mode"] = (s => s.Box.AddTorque(Vector3.UnitY, (ForceMode)99), typeof(ArgumentOutOfRangeException), "mode"),
        ["friction negative"] = (s => s.BoxShape.Friction = -0.1f, typeof(ArgumentOutOfRangeException), "value"),
        ["friction NaN"] = (s => s.BoxShape.Friction = NaN, typeof(ArgumentOutOfRangeException), "value"),
        ["bounciness over 1"] = (s => s.BoxShape.Bounciness = 1.5f, typeof(ArgumentOutOfRangeException), "value"),
        ["box side negative"] = (s => s.BoxShape.Size = new Vector3(1f, -1f, 1f), typeof(ArgumentOutOfRangeException), "value"),
        ["box centre NaN"] = (s => s.BoxShape.Center = NaNs, typeof(ArgumentException), "value"),
        ["sphere radius negative"] = (s => s.Ball.Radius = -0.5f, typeof(ArgumentOutOfRangeException), "value"),
        ["capsule height NaN"] = (s => s.Post.Height = NaN, typeof(ArgumentOutOfRangeException), "value"),
        ["capsule axis 3"] = (s => s.Post.Direction = 3, typeof(ArgumentOutOfRangeException), "value"),
        ["ray from NaN"] = (s => Skyway.Engine.Physics.Raycast(NaNs, -Vector3.UnitY), typeof(ArgumentException), "origin"),
        ["ray toward NaN"] = (s => Skyway.Engine.Physics.Raycast(new Vector3(0f, 5f, 0f), NaNs), typeof(ArgumentException), "direction"),
        ["ray reach NaN"] = (s => Skyway.Engine.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, NaN), typeof(ArgumentException), "maxDistance"),
        ["sphere cast radius 0"] = (s => Skyway.Engine.Physics.SphereCast(new Vector3(0f, 5f, 0f), 0f, -Vector3.UnitY, out _), typeof(ArgumentOutOfRangeException), "radius"),
        ["sphere cast radius NaN"] = (s => Skyway.Engine.Physics.SphereCast(new Vector3(0f, 5f, 0f), NaN, -Vector3.UnitY, out _), typeof(ArgumentOutOfRangeException), "radius"),
    };

    /// <summary>
    /// Only the names go to the test runner; the test looks up the delegate itself, and each case
    /// is listed under a readable name.
    /// </summary>
    public static TheoryData<string> RefusedCases => new(Refused.Keys);

    [Theory]
    [MemberData(nameof(RefusedCases))]
    public void An_unusable_value_throws_at_the_caller_and_changes_nothing(string name)
    {
        var s = new Scene();
        var (act, thrown, param) = Refused[name];
        var e = Assert.Throws(thrown, () => act(s));
        // The cast holds for both expected types, as ArgumentOutOfRangeException derives from
        // ArgumentException.
        Assert.Equal(param, ((ArgumentException)e).ParamName);

        // Everything is as it was: the box falls onto the ground under the usual gravity and comes to rest there.
        Run(s.Runtime, 2f);
        Assert.Equal(PhysicsWorld.DefaultGravity, s.Runtime.Physics.Gravity);
        Assert.Equal(PhysicsWorld.DefaultSubsteps, s.Runtime.Physics.SubstepCount);
        Assert.Equal(5f, s.Box.Mass);
        Assert.Equal(Vector3.One, s.BoxShape.Size);
        // A unit cube resting on ground at height 0 has its centre at 0.5. Lost gravity would
        // leave it near 3, and a body or shape spoilt by NaN would fail the range too.
        Assert.InRange(s.Box.Position.Y, 0.45f, 0.55f);
        // The scene never sets the ball's radius or the post's axis, so 0.5 and 1 are the
        // colliders' own defaults.
        Assert.Equal(0.5f, s.Ball.Radius);
        Assert.Equal(1, s.Post.Direction);
    }

    [Fact]
    public void Edge_values_that_make_sense_are_taken_as_they_are()
    {
        var s = new Scene();
        var physics = s.Runtime.Physics;
        physics.SubstepCount = PhysicsWorld.MinSubsteps;
        // Both ends of the range are accepted. The table above refuses the values just outside
        // what is allowed here, 0 and 17.
        physics.SubstepCount = PhysicsWorld.MaxSubsteps;
        Assert.Equal(16, physics.SubstepCount);
        s.Box.Drag = 0f;
        s.Box.MaxAngularVelocity = 0f;
        s.BoxShape.Friction = 20f;   // grippier than rubber: nothing clamps it
        s.BoxShape.Bounciness = 1f;
        s.Ball.Radius = 0f;          // a point-sized ball is still a ball
        // The highest axis index accepted; 3 is refused in the table above.
        s.Post.Direction = 2;
        Assert.Equal(20f, s.BoxShape.Friction);
        Assert.Equal(0f, s.Ball.Radius);

        // A zero-sided box is a plate that still holds the box up.
        var plate = new GameObject("Plate").AddComponent<BoxCollider>();
        plate.Size = new Vector3(4f, 0f, 4f);
        // Far from the scene's other objects, so only the plate can stop the crate above the
        // ground.
        plate.Transform.Position = new Vector3(30f, 1f, 0f);
        var crate = PhysicsFixture.Box("Crate", new Vector3(30f, 3f, 0f), Vector3.One);
        Run(s.Runtime, 2f);
        // The plate lies at height 1 with no thickness, so the unit crate's centre rests at 1 +
        // 0.5 = 1.5. Had it fallen through to the ground, it would be near 0.5.
        Assert.InRange(crate.Position.Y, 1.4f, 1.6f);
    }
}
