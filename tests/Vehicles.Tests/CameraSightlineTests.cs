/*
 * Places a parked car, a chase camera and a switchable wall in a small physics scene, and checks
 * where the camera ends up. Make builds the scene and lets it settle; each test then changes one
 * thing, such as the wall, the car's position or the yaw offset, and steps frames. Results are
 * read through the Rig's computed properties, which reflect the scene at the moment they are
 * asked. The car faces +z, so behind it means a smaller z.
 */
using System.Numerics;
using Skyway.Engine;
using Skyway.TestSupport.Vehicles;

namespace Skyway.Vehicles.Tests;

/// <summary>A chase camera behind a parked car, with a wall that can be put between them.</summary>
public sealed class CameraSightlineTests
{
    /// <summary>
    /// The fields are null until Make has filled them, so a Rig is only usable once Make returns
    /// it.
    /// </summary>
    private sealed class Rig
    {
        public GameRuntime Runtime = null!;
        public VehicleController Car = null!;
        public ChaseCamera Chase = null!;
        public GameObject Wall = null!;

        public Vector3 Focus => CameraSightline.FocusOf(Car.Transform);
        public Vector3 Camera => Chase.Transform.Position;
        public bool Clear => CameraSightline.IsClear(Camera, Focus, Car.Rigidbody);
        public void Frames(int n) { for (int i = 0; i < n; i++) Runtime.Frame(1f / 60f); }
    }

    private static Rig Make(bool wall)
    {
        var rig = new Rig { Runtime = new GameRuntime() };
        rig.Runtime.Lifecycle.Batch(() =>
        {
            var ground = new GameObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            // One metre thick and centred at y = -0.5, so its top surface is at y = 0.
            ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
            // Across the road 3 m behind the car, taller than the camera: the chase spot is 6.5 m back, 2.2 m up.
            rig.Wall = new GameObject("Wall");
            rig.Wall.Transform.Position = new Vector3(0f, 2f, -3f);
            rig.Wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 4f, 0.4f);
            // The wall is built in either case and only switched off, so that a test can make it
            // appear or vanish later.
            rig.Wall.SetActive(wall);
            var go = new GameObject("Car") { Tag = "Player" };
            go.Transform.Position = new Vector3(0f, 0.8f, 0f);
            go.AddComponent<Rigidbody>().Mass = 1200f;
            go.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.7f, 4.2f);
            rig.Car = go.AddComponent<VehicleController>();
            TestTrack.AddStandardWheels(rig.Car, 0.82f, 1.35f, -1.3f, -0.05f);
            rig.Chase = ChaseCamera.CreateRig();
            rig.Chase.Target = rig.Car;
        });
        rig.Car.ExternalInput = true;
        // Half a second for the car to come to rest on its wheels and for the camera to take its
        // place, so tests start from a steady state.
        rig.Frames(30);
        return rig;
    }

    [Fact]
    public void With_nothing_in_the_way_the_camera_stands_at_its_chase_spot()
    {
        var rig = Make(wall: false);
        Assert.True(rig.Clear);
        float back = rig.Car.Transform.Position.Z - rig.Camera.Z;
        // The range is taken from the camera's own Distance, so changing that setting does not
        // break the test.
        Assert.InRange(back, rig.Chase.Distance - 0.1f, rig.Chase.Distance + 0.1f);
    }

    [Fact]
    public void A_wall_behind_the_car_brings_the_camera_in_front_of_it_and_out_of_it()
    {
        var rig = Make(wall: true);
        Assert.True(rig.Clear, $"camera at {rig.Camera} looks through the wall");
        // In front of the wall's near face (z = -2.8), with room for the near plane.
        Assert.True(rig.Camera.Z > -2.8f + 0.3f, $"camera at {rig.Camera}");
    }

    [Fact]
    public void When_the_wall_goes_the_camera_eases_back_out_without_a_jump()
    {
        var rig = Make(wall: true);
        rig.Wall.SetActive(false);
        float last = rig.Camera.Z, biggestStep = 0f;
        // Two seconds, checked frame by frame, because a jump or a blocked view in the middle
        // would not show in the final position.
        for (int i = 0; i < 120; i++)
        {
            rig.Frames(1);
            biggestStep = MathF.Max(biggestStep, MathF.Abs(rig.Camera.Z - last));
            last = rig.Camera.Z;
            Assert.True(rig.Clear);
        }
        // The lower bound is a little looser than in the test without a wall, leaving room for an
        // ease that is still closing the last centimetres.
        Assert.InRange(rig.Car.Transform.Position.Z - rig.Camera.Z, rig.Chase.Distance - 0.15f, rig.Chase.Distance + 0.1f);
        // Three-odd metres back out over more than a few frames: no pop.
        Assert.True(biggestStep < 0.4f, $"the camera jumped {biggestStep:F2} m in one frame");
    }

    [Fact]
    public void A_wall_that_appears_is_given_way_to_in_the_same_frame()
    {
        var rig = Make(wall: false);
        rig.Wall.SetActive(true);
        // A single frame: moving in must be immediate, while moving back out is gradual.
        rig.Frames(1);
        Assert.True(rig.Clear, $"camera at {rig.Camera} looks through the wall");
    }

    [Fact]
    public void A_car_put_somewhere_else_gets_the_camera_behind_it_at_once()
    {
        var rig = Make(wall: false);
        // Body and transform are both set, so the physics step and the camera see the car in the
        // same place.
        rig.Car.Rigidbody.Position = new Vector3(60f, 0.8f, 80f);
        rig.Car.Transform.Position = new Vector3(60f, 0.8f, 80f);
        rig.Frames(1);
        // The car moved 100 m (60 across, 80 along), so a camera that only eased after it would
        // still be far outside this range. The straight-line distance also includes the camera's
        // height, hence the wide band.
        Assert.InRange(Vector3.Distance(rig.Camera, rig.Car.Transform.Position), 5f, 9f);
    }

    [Theory]
    [InlineData(-90f)] // a side view from the right, into the wall
    [InlineData(0f)]   // the ordinary chase, the wall along the car
    public void A_car_hugging_a_tall_wall_is_never_against_the_lens(float yawOffset)
    {
        var rig = Make(wall: false);
        // A wall taller than the camera along the car's right side, 0.3 m from its flank.
        rig.Runtime.Lifecycle.Batch(() =>
        {
            var side = new GameObject("SideWall");
            // Half the car's width, the gap and half the wall's thickness put the centre at x =
            // 1.4 and the near face at x = 1.2.
            side.Transform.Position = new Vector3(0.9f + 0.3f + 0.2f, 3f, 0f);
            side.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 6f, 60f);
        });
        rig.Chase.YawOffset = yawOffset;
        // 1.5 s for the camera to swing to the new yaw and settle against the wall.
        rig.Frames(90);
        var body = CameraSightline.BodyOf(rig.Car);
        float gap = CameraSightline.GapToBody(rig.Car.Transform, body, rig.Camera);
        // The wall pushes the camera towards the car, so this checks that avoiding one does not
        // bring it too close to the other; 5 cm of tolerance is allowed.
        Assert.True(gap >= CameraSightline.BodyClearance - 0.05f, $"camera at {rig.Camera} is {gap:F2} m from the car's body");
        Assert.True(rig.Clear, $"camera at {rig.Camera} looks through the wall");
        // 1.2 is the wall's near face, so the camera has to stay on the car's side of it.
        Assert.True(rig.Camera.X < 1.2f, $"camera at {rig.Camera} is in the wall");
    }
}
