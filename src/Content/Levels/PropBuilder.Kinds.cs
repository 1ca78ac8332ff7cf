/*
 * Builds the course props out of meshes, colliders, bodies and scripts, one method per prop kind,
 * with everything hung under the site's root so that places are in the prop's own axes (x across
 * the road, z along it). A builder runs once and leaves its prop at rest: what should move later
 * is frozen, disabled or inactive, and a trigger across the road holds the script that sets it
 * going. Loose bodies that must return to their places are also handed to the site's resets. Sizes
 * come from the road's half width, and several counts, speeds and lengths grow with the site's
 * Level, which LevelProps runs from 0 to 1.
 */
using System.Numerics;
using Skyway.Content.Geometry;
using Skyway.Engine;
using Skyway.Game.Props;

namespace Skyway.Content.Levels;

public static partial class PropBuilder
{
    /// <summary>How fast door leaves close in on their pose (share of the way per second).</summary>
    public const float DoorSpeed = 3f;

    /// <summary>
    /// Two leaves hinged at the road edges meet in the middle. The DoorScript on the lead trigger
    /// gets both hinges and four marker poses, closed and open for each side, to move between.
    /// </summary>
    internal static void Door(PropBuildSite s)
    {
        float hw = s.HalfWidth;
        var p = s.Palette;
        // The posts' inner faces stand 0.35 outside the road edge (0.75 less half of 0.8), and
        // their boxes, 5.2 high and centred at 2.6, rest on road level.
        foreach (float side in new[] { -1f, 1f })
            Solid(Part("Post", s.Root, PropMeshes.DoorPost, p.Frame, new Vector3(side * (hw + 0.75f), 0f, 0f)), new Vector3(0f, 2.6f, 0f), new Vector3(0.8f, 5.2f, 0.8f));
        // Half width + 0.75 + 0.4 on both sides makes 2 * hw + 2.3, so the lintel's scale matches
        // the span between the outer faces of the posts: 14.3 for a half width of 6.
        Part("Lintel", s.Root, PropMeshes.DoorLintel, p.Frame, Vector3.Zero, scale: new Vector3(hw * 2f + 2.3f, 1f, 1f));

        var door = LeadTrigger(s, "DoorTrigger", after: 7f).AddComponent<DoorScript>();
        door.speed = DoorSpeed;
        // Each leaf turns on its hinge at a road edge and swings forward, out of the way, when open.
        door.doorLeft = Leaf(s, "LeafLeft", -hw, Quaternion.Identity);
        // The right leaf is the same leaf turned by 180 degrees, so from its hinge at +hw it
        // reaches back to the middle, where the left one ends.
        door.doorRight = Leaf(s, "LeafRight", hw, Yaw(180f));
        // The closed markers must repeat the rotations the leaves were built with; otherwise the
        // doors would start moving as soon as the script steers them to the closed pose.
        door.doorClosedLeft = Marker(s.Root, "ClosedLeft", Quaternion.Identity);
        door.doorOpennedLeft = Marker(s.Root, "OpenLeft", Yaw(-100f));
        door.doorClosedRight = Marker(s.Root, "ClosedRight", Yaw(180f));
        // The right leaf opens from its closed 180 degrees by the opposite angle to the left one,
        // so the two mirror each other. Opening by 100 degrees rather than 90 carries the tips
        // just outside the road edge, by about 0.17 of a leaf's width (the cosine of 100 degrees).
        door.doorOpennedRight = Marker(s.Root, "OpenRight", Yaw(180f) * Yaw(100f));
    }

    /// <summary>
    /// The returned object is the hinge, not the panel. Collider and panel hang off it to one side,
    /// so turning the hinge swings the leaf about its edge instead of its middle.
    /// </summary>
    private static Transform Leaf(PropBuildSite s, string name, float x, Quaternion closed)
    {
        float hw = s.HalfWidth;
        var hinge = new GameObject(name, s.Root);
        hinge.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        hinge.Transform.LocalRotation = closed;
        // The box is centred half a leaf away from the hinge, so it covers x from 0 to hw in the
        // hinge's axes.
        Solid(hinge, new Vector3(hw * 0.5f, 1.8f, 0f), new Vector3(hw, 3.6f, 0.3f));
        Part("Panel", hinge.Transform, PropMeshes.DoorLeaf, s.Palette.Accent, Vector3.Zero, scale: new Vector3(hw, 1f, 1f));
        return hinge.Transform;
    }

    /// <summary>
    /// Makes an empty object that carries only a pose. It must share its parent with the leaves, so
    /// that its local rotation and theirs are measured from the same axes.
    /// </summary>
    private static Transform Marker(Transform parent, string name, Quaternion rotation)
    {
        var m = new GameObject(name, parent).Transform;
        m.LocalRotation = rotation;
        return m;
    }

    /// <summary>
    /// Barrels wait on a gantry shelf beside the road, weightless and frozen, until the HurdleCar
    /// on the lead trigger, which is given their bodies, lets them go.
    /// </summary>
    internal static void Hurdles(PropBuildSite s)
    {
        float x = s.SideSign * (s.HalfWidth + 4.5f);
        Part("Gantry", s.Root, PropMeshes.Gantry, s.Palette.Frame, new Vector3(x, 0f, 0f));
        // From 3 barrels at Level 0 to 6 at Level 1; in between, 4 / 9 gives 3 + round(1.33) = 4.
        int count = 3 + (int)MathF.Round(3f * s.Level);
        var barrels = new Rigidbody[count];
        // Integer division pairs the barrels along z, and even and odd ones take opposite sides of
        // the shelf. With 5 barrels the last pair index is 4 / 2 = 2, so i = 0 to 4 get z = -1.8,
        // -1.8, 0, 0 and 1.8.
        for (int i = 0; i < count; i++)
        {
            // Two rows on the shelf, a little askew, so they knock each other about as they drop.
            float z = -1.8f + 3.6f * (i / 2) / MathF.Max(1f, (count - 1) / 2);
            var at = new Vector3(x + (i % 2 == 0 ? -0.7f : 0.7f), 6.8f, z);
            var barrel = Part("Barrel", s.Root, PropMeshes.Barrel, s.Palette.Loose, at, Yaw(90f + 9f * i));
            Solid(barrel, Vector3.Zero, new Vector3(1.2f, 1f, 1f));
            barrels[i] = Body(barrel, 60f, gravity: false, RigidbodyConstraints.FreezeAll);
            s.Resets.AddBody(barrels[i]);
        }
        LeadTrigger(s, "HurdleTrigger").AddComponent<HurdleCar>().rollingHhurdles = barrels;
    }

    /// <summary>
    /// Lines both road edges with blocks that hang frozen and weightless until their rigid_fall
    /// acts. One reset script on the group knows them all, so the level's resets need only that
    /// script.
    /// </summary>
    internal static void FallingBlocks(PropBuildSite s)
    {
        var profile = s.Place.Profile;
        var group = new GameObject("Parapet", s.Root);
        var reset = group.AddComponent<reset_rigid_positions>();
        // The row is 16 long at Level 0 and 32 at Level 1.
        float half = 8f + 8f * s.Level;
        var blocks = new List<GameObject?>();
        foreach (float side in new[] { -1f, 1f })
        {
            // With half = 8 this gives z = -8, -4, 0, 4, 8, five blocks a side; with half = 16,
            // nine. The 0.01 keeps rounding in the sum from dropping the last one. When the length
            // is no multiple of 4, the row stops short of its far end. Blocks 3.8 long leave gaps
            // of 0.2, so neighbours do not touch.
            for (float z = -half; z <= half + 0.01f; z += 4f)
            {
                // Just clear of the lip: a block resting on the rail would be in contact with it every step.
                var at = new Vector3(side * (profile.HalfWidth + profile.RailWidth * 0.5f), profile.RailHeight + 0.4f, z);
                var block = Part("Block", group.Transform, PropMeshes.Block, s.Palette.Loose, at);
                Solid(block, Vector3.Zero, new Vector3(0.5f, 0.7f, 3.8f));
                Body(block, 40f, gravity: false, RigidbodyConstraints.FreezeAll);
                // The script is told the same place, in the group's axes, that the block has just
                // been given; the two must stay equal if the block is to come back to where it
                // began.
                var fall = block.AddComponent<rigid_fall>();
                (fall.x, fall.y, fall.z) = (at.X, at.Y, at.Z);
                blocks.Add(block);
            }
        }
        // The array can be made only once both sides are built, so the script is filled here and
        // registered after that.
        reset.fall_objs = blocks.ToArray();
        s.Resets.AddFalling(reset);
    }

    /// <summary>
    /// With flies set, the lead trigger starts a flight across the road; without it, the helicopter
    /// stays on its pad and carries its own trigger. Both share the pad, the body and the rotor.
    /// </summary>
    internal static void Helicopter(PropBuildSite s, bool flies)
    {
        float px = s.SideSign * (s.HalfWidth + 10f);
        Part("Pad", s.Root, PropMeshes.HeliPad, s.Palette.Frame, new Vector3(px, -0.3f, 0f));
        var heli = new GameObject(flies ? "Helicopter" : "ParkedHelicopter", s.Root);
        heli.Transform.LocalPosition = new Vector3(px, 0f, 0f);
        heli.Transform.LocalRotation = Yaw(s.SideSign * -90f);
        Part("Body", heli.Transform, PropMeshes.HeliBody, s.Palette.Accent, Vector3.Zero);
        var rotor = Part("Rotor", heli.Transform, PropMeshes.HeliRotor, s.Palette.Metal, new Vector3(0f, 2.5f, 0.4f));
        var spin = rotor.AddComponent<rotate_>();
        spin.y = 900f;
        if (flies)
        {
            // Up off its pad, across the road ahead of the car, and away over the far side.
            float toward = -s.SideSign;
            // The first keys repeat the pose on the pad, so take-off starts without a jump. It
            // climbs to 6 while still over the pad, then crosses: for SideSign 1 and a half width
            // of 6, x goes 16, 16, 0, -40, -120. The positions are in the root's axes, the
            // helicopter's parent.
            var fly = new AnimationClip("fly")
                .Position("", (0f, heli.Transform.LocalPosition), (1.2f, new Vector3(px, 6f, 8f)), (3f, new Vector3(0f, 11f, 34f)),
                    (5.5f, new Vector3(toward * 40f, 18f, 70f)), (9f, new Vector3(toward * 120f, 40f, 120f)))
                .Rotation("", (0f, heli.Transform.LocalRotation), (1.2f, Yaw(s.SideSign * -60f) * Mathx.Euler(12f, 0f, 0f)),
                    (3f, Yaw(s.SideSign * -40f) * Mathx.Euler(15f, 0f, s.SideSign * 12f)), (9f, Yaw(s.SideSign * -60f) * Mathx.Euler(10f, 0f, 0f)));
            var animator = heli.AddComponent<Animator>();
            animator.AddState("fly", fly);
            // Left enabled, the animator would fly the helicopter off as soon as the prop runs,
            // before any car is near.
            animator.Enabled = false;
            LeadTrigger(s, "HeliTrigger").AddComponent<HeliTeaser>().heliAnimator = animator;
            return;
        }
        // The teaser sits on the helicopter itself, its box reaching over the road, so it finds the rotor below it.
        spin.Enabled = false;
        var box = heli.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // The box runs along the road from the lead frame to the prop, so a lead of -30 gives a
        // length of 30 centred at -15. The cap of -2 keeps the length above zero and the box
        // before the prop, even when the lead frame lies level with it or beyond.
        float lead = MathF.Min(s.LeadLocal.Z, -2f);
        // The middle is worked out in the root's axes, but a collider's centre is in its own
        // object's axes, and the helicopter is both moved and turned; hence the way through world
        // space.
        Vector3 roadMiddle = heli.Transform.InverseTransformPoint(s.Root.TransformPoint(new Vector3(0f, 2.5f, lead * 0.5f)));
        box.Center = roadMiddle;
        box.Size = new Vector3(MathF.Abs(lead), 5f, s.Place.Profile.OuterHalfWidth * 2f + 2f); // the helicopter stands turned a quarter
        heli.AddComponent<HeliTeaser>();
    }

    /// <summary>
    /// A crate waits at one edge of the road, is pushed straight across when the car reaches the
    /// trigger, and ends against a tagged wall at the other edge. Where the road runs the wrong way
    /// the prop stays empty, with a line in the log.
    /// </summary>
    internal static void PushedCrate(PropBuildSite s)
    {
        // The push is along the world's -x, so the crate crosses the road only where the road runs along z.
        Vector3 worldX = Vector3.Transform(Vector3.UnitX, Quaternion.Inverse(s.Root.Rotation));
        // This is the cosine of the angle between the world's x axis and the road's own, so 0.95
        // allows about 18 degrees of turn. The absolute value also admits a road running the
        // opposite way, where it is near -1.
        if (MathF.Abs(worldX.X) < 0.95f)
        {
            Log.Write($"Level prop {s.Root.Name}: the road does not run along z here; no crate is placed.");
            return;
        }
        // The check above rules out zero, so this is 1 or -1. On a road turned by 180 degrees it
        // is -1: the crate then stands on the road's left, which is still the world's +x side.
        float start = MathF.Sign(worldX.X); // the world's +x side of the road, in the prop's axes
        float hw = s.HalfWidth;
        var crate = Part("PushCrate", s.Root, PropMeshes.Crate, s.Palette.Loose, new Vector3(start * (hw - 1.5f), 1.05f, 0f));
        Solid(crate, Vector3.Zero, new Vector3(2.4f, 2f, 2.4f));
        // Rotation is frozen so that the crate slides across upright instead of tumbling, while
        // gravity keeps it on the road.
        var body = Body(crate, 600f, gravity: true, RigidbodyConstraints.FreezeRotation);
        s.Resets.AddBody(body);
        var push = crate.AddComponent<moveVehicleFWD>();
        // Must start off, or the crate would set out at once and be across before the car arrives.
        push.Enabled = false;
        var stop = Part("StopSign", s.Root, PropMeshes.StopSign, s.Palette.Warning, new Vector3(-start * (hw + 1.4f), 0f, 3f));
        stop.SetActive(false);
        push.enable_obj = stop;
        // The wall's inner face is 0.3 inside the road edge and the crate is 1.2 from centre to
        // face, so the crate's centre stops at hw - 1.5, the mirror of its start. For a half width
        // of 6 it travels 9. The tag is moveVehicleFWD's own constant, which ties this wall to the
        // push.
        var bounds = new GameObject("Bounds", s.Root) { Tag = moveVehicleFWD.BoundsTag };
        bounds.Transform.LocalPosition = new Vector3(-start * (hw - 0.1f), 1.5f, 0f);
        Solid(bounds, Vector3.Zero, new Vector3(0.4f, 3f, 4f));
        var cone = Part("Warning", s.Root, PropMeshes.Cone, s.Palette.Warning, new Vector3(start * (hw + 1.2f), 0f, -3f));
        // The crate's body was registered above, but the push, the sign and the cone change state
        // as well, so a reset needs all of them.
        s.Resets.AddPush(push, stop, cone);
        // At -12 or further back, the 10 long trigger ends at least 2 before the crate's middle: a
        // lead of -5 becomes -12, and the trigger covers -12 to -2.
        float lead = MathF.Min(s.LeadLocal.Z, -12f);
        var release = RoadTrigger("PushTrigger", s.Root, lead, lead + 10f, s.Place.Profile.OuterHalfWidth * 2f + 2f).AddComponent<Activate_Obj>();
        release.isEnable = true;
        release.obj = crate;
        release.disObj = cone;
    }

    /// <summary>
    /// A platform beside the road moves up and down with a wreck on it. The wreck is not built as a
    /// child of the lift; the Carry zone's script is given the lift as the parent for what stands
    /// there.
    /// </summary>
    internal static void Carrier(PropBuildSite s)
    {
        float x = s.SideSign * (s.HalfWidth + 7f);
        var lift = Part("Lift", s.Root, PropMeshes.Platform, s.Palette.Frame, new Vector3(x, -2f, 0f));
        Solid(lift, Vector3.Zero, new Vector3(7f, 0.6f, 7f));
        var bob = lift.AddComponent<rotate_>();
        bob.obj_status = status.move;
        // Worked from the root's world height, unlike the local place given above, so the lift
        // moves about the level of the road at this piece on courses that climb or fall.
        bob.center_val = s.Root.Position.Y - 7f;
        bob.ping_pong_val = 8f;
        bob.speed = 1.6f;
        var carry = new GameObject("Carry", lift.Transform);
        var zone = carry.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        // The zone begins exactly at the platform's top face (1.8 - 1.5 = 0.3, half the platform's
        // thickness) and stays 0.2 inside its edges, so things beside or under the lift are not
        // caught.
        zone.Center = new Vector3(0f, 1.8f, 0f);
        zone.Size = new Vector3(6.6f, 3f, 6.6f);
        carry.AddComponent<trnasform_child>().Parent = lift.Transform;
        // The wreck's name carries "Car", so the lift takes it along.
        var wreck = Part("WreckCar", s.Root, PropMeshes.Wreck, s.Palette.Loose, new Vector3(x, -0.8f, 0f), Yaw(25f));
        Solid(wreck, new Vector3(0f, 0.25f, 0f), new Vector3(1.8f, 1.4f, 4f));
        // The wreck's box starts 0.45 above the platform, its underside at -1.25 against a top at
        // -1.7, so gravity settles it there and into the Carry zone.
        Body(wreck, 800f, gravity: true, RigidbodyConstraints.FreezeRotation);
    }

    /// <summary>
    /// A boom lies across the road from a post on the prop's side. The lead trigger calls the
    /// switcher on the holder, whose lift clip then raises the boom.
    /// </summary>
    internal static void Barrier(PropBuildSite s)
    {
        float hw = s.HalfWidth;
        float x = s.SideSign * (hw + 0.9f);
        var holder = new GameObject("Barrier", s.Root);
        Part("Post", holder.Transform, PropMeshes.BarrierPost, s.Palette.Frame, new Vector3(x, 0f, 0f));
        var boom = new GameObject("Boom", holder.Transform);
        boom.Transform.LocalPosition = new Vector3(x, 1.2f, 0f);
        Quaternion closed = s.SideSign > 0f ? Yaw(180f) : Quaternion.Identity; // across the road from its post
        boom.Transform.LocalRotation = closed;
        // From the post at hw + 0.9 the arm reaches 0.3 past the far road edge, which leaves no
        // gap to slip through.
        float length = hw * 2f + 1.2f;
        Part("Arm", boom.Transform, PropMeshes.BarrierBoom, s.Palette.Warning, Vector3.Zero, scale: new Vector3(length, 1f, 1f));
        Solid(boom, new Vector3(length * 0.5f, 0f, 0f), new Vector3(length, 0.3f, 0.3f));
        // The clip finds the boom by its name under the holder, so "Boom" must match the object
        // made above. The lift comes first in the product and the closed yaw after it, so the same
        // +82 degrees raises the tip whichever side the post is on.
        var lift = new AnimationClip("lift").Rotation("Boom", (0f, closed), (0.8f, closed * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 82f * Mathx.Deg2Rad)));
        var animation = holder.AddComponent<Animation>();
        animation.Clip = lift;
        animation.Enabled = false;
        var switcher = holder.AddComponent<EnableBarrierAnim>();
        switcher.barrier_animator_obj = holder;
        // Once is left off, so Enable_Anim runs again whenever the player comes back into the
        // trigger, as after a restart.
        LeadTrigger(s, "BarrierTrigger").AddComponent<PlayerTrigger>().Entered = switcher.Enable_Anim;
    }

    /// <summary>
    /// Four braziers, two on either side of the road, share one looping clip. Its last keys equal
    /// its first, so the loop has no visible seam.
    /// </summary>
    internal static void Fire(PropBuildSite s)
    {
        var flicker = new AnimationClip("flicker", AnimationWrapMode.Loop)
            .Scale("", (0f, new Vector3(1f, 1f, 1f)), (0.15f, new Vector3(1.2f, 1.5f, 1.2f)), (0.35f, new Vector3(0.85f, 0.8f, 0.85f)), (0.5f, new Vector3(1f, 1f, 1f)))
            .Colour("", (0f, s.Palette.Flame.Color), (0.25f, new Color(1f, 0.9f, 0.35f)), (0.5f, s.Palette.Flame.Color));
        // Counts the flames across both loops; the starting times 0, 0.13, 0.26 and 0.39 all fall
        // inside the clip's 0.5 second cycle.
        int i = 0;
        foreach (float side in new[] { -1f, 1f })
        {
            foreach (float z in new[] { -7f, 7f })
            {
                var brazier = Part("Brazier", s.Root, PropMeshes.Brazier, s.Palette.Frame, new Vector3(side * (s.HalfWidth + 1.1f), 0f, z));
                var flame = Part("Flame", brazier.Transform, PropMeshes.Flame, s.Palette.Flame, new Vector3(0f, 0.6f, 0f));
                var animation = flame.AddComponent<Animation>();
                // The clip has to be set before its state is looked up by name on the next step,
                // which relies on the state being there.
                animation.Clip = flicker;
                // Out of step with each other, so the row does not pulse as one.
                animation[flicker.Name]!.Time = 0.13f * i++;
            }
        }
    }

    /// <summary>
    /// A broad slab far below the road, moving slowly up and down. It is given no collider here, so
    /// it is only something to see.
    /// </summary>
    internal static void Lava(PropBuildSite s)
    {
        var lake = Part("Lava", s.Root, PropMeshes.Slab, s.Palette.Lava, new Vector3(0f, -24f, 0f), scale: new Vector3(240f, 1f, 240f));
        var bob = lake.AddComponent<rotate_>();
        bob.obj_status = status.move;
        // The same height as the slab's own place 24 below the root, but in world terms, so the
        // movement is centred on where the lava was put.
        bob.center_val = s.Root.Position.Y - 24f;
        bob.ping_pong_val = 1.5f;
        bob.speed = 0.5f;
    }

    /// <summary>
    /// The ring stands upright round the road. It grows equally in x and y to stay round, to twice
    /// its size at a half width of 9, and its spin rises from 40 to 90 with Level.
    /// </summary>
    internal static void SpinningRing(PropBuildSite s)
    {
        var ring = Part("Ring", s.Root, PropMeshes.Ring, s.Palette.Glow, new Vector3(0f, 3f, 0f), scale: new Vector3(1f + s.HalfWidth / 9f, 1f + s.HalfWidth / 9f, 1f));
        ring.AddComponent<rotate_>().z = 40f + 50f * s.Level;
    }

    internal static void BobbingOrbs(PropBuildSite s)
    {
        int i = 0;
        foreach (float side in new[] { -1f, 1f })
        {
            foreach (float z in new[] { -9f, 9f })
            {
                var orb = Part("Orb", s.Root, PropMeshes.Orb, s.Palette.Glow, new Vector3(side * (s.HalfWidth + 3.5f), 1.5f, z));
                var bob = orb.AddComponent<rotate_>();
                bob.obj_status = status.move;
                bob.center_val = s.Root.Position.Y + 1f;
                bob.ping_pong_val = 2.5f;
                // Speeds of 0.9, 1.15, 1.4 and 1.65 make the four orbs drift out of step.
                bob.speed = 0.9f + 0.25f * i++;
            }
        }
    }

    /// <summary>
    /// The tower starts 6 below the road, so the blades' hub, 12.3 up the tower, turns about 6.3
    /// above it. As a child of the tower, the blades take on its quarter turn towards or away from
    /// the road.
    /// </summary>
    internal static void Windmill(PropBuildSite s)
    {
        var tower = Part("Windmill", s.Root, PropMeshes.MillTower, s.Palette.Frame, new Vector3(s.SideSign * (s.HalfWidth + 9f), -6f, 0f), Yaw(s.SideSign * 90f));
        var blades = Part("Blades", tower.Transform, PropMeshes.MillBlades, s.Palette.Accent, new Vector3(0f, 12.3f, 1.5f));
        var spin = blades.AddComponent<RotateObject>();
        spin.Zaxis = true;
        spin.speed = 70f;
        spin.IsInUpdate = true;
        // Level moves in ninths, so this holds from level index 5 upwards (5 / 9 = 0.56, while 4 /
        // 9 = 0.44).
        spin.IsInFixedUpdate = s.Level >= 0.5f; // the windier levels turn it twice as fast
    }

    /// <summary>
    /// Three crystals stand in a row, each with a hidden shaft of light, and beam out together when
    /// the player reaches the lead trigger.
    /// </summary>
    internal static void BeamCrystals(PropBuildSite s)
    {
        var group = new GameObject("Crystals", s.Root);
        group.Transform.LocalPosition = new Vector3(s.SideSign * (s.HalfWidth + 4.5f), 0f, 0f);
        foreach (float z in new[] { -5f, 0f, 5f })
        {
            var holder = new GameObject("Beam", group.Transform);
            holder.Transform.LocalPosition = new Vector3(0f, 0f, z);
            var crystal = Part("Crystal", holder.Transform, PropMeshes.Crystal, s.Palette.Glow, new Vector3(0f, 3f, 0f));
            var shaft = Part("Shaft", holder.Transform, PropMeshes.Shaft, s.Palette.Light, Vector3.Zero, scale: new Vector3(1f, 12f, 1f));
            shaft.SetActive(false);
            var beam = holder.AddComponent<BeamEffect>();
            beam.Target = crystal.Transform;
            beam.Shaft = shaft;
        }
        // The controller is handed no list of beams; its place on the group above the three
        // holders is the only link made here, so keep that nesting.
        var controller = group.AddComponent<BeamController>();
        controller.EffectLength = 1.6f;
        var trigger = LeadTrigger(s, "BeamTrigger").AddComponent<PlayerTrigger>();
        // Beaming out is a single event, so driving through the trigger again must not start it a
        // second time.
        trigger.Once = true;
        trigger.Entered = () => controller.BeamOut(false);
    }

    /// <summary>
    /// Five small lanterns form a rising diagonal away from the road: the first stands 6 outside
    /// the edge at height 0.5 and z = -6, the last 16 outside at 3.3 and z = 6.
    /// </summary>
    internal static void Lanterns(PropBuildSite s)
    {
        for (int i = 0; i < 5; i++)
        {
            var at = new Vector3(s.SideSign * (s.HalfWidth + 6f + 2.5f * i), 0.5f + 0.7f * i, 3f * i - 6f);
            var lantern = Part("Lantern", s.Root, PropMeshes.Lantern, s.Palette.Glow, at, Mathx.LookRotation(Vector3.UnitY, Vector3.UnitZ));
            lantern.AddComponent<SphereCollider>().Radius = 0.35f;
            // The lantern was placed with its forward axis pointing up; freezing rotation keeps it
            // so when lanterns bump into something.
            var body = Body(lantern, 1f, gravity: false, RigidbodyConstraints.FreezeRotation);
            // With no gravity, drag is what limits the speed under a steady thrust; the growing
            // thrust spreads the lanterns out.
            body.Drag = 0.6f;
            lantern.AddComponent<addForce>().thrust = 2f + 0.4f * i;
        }
    }

    internal static void WarningSign(PropBuildSite s)
    {
        var post = Part("SignPost", s.Root, PropMeshes.SignPost, s.Palette.Frame, new Vector3(s.SideSign * (s.HalfWidth + 1.4f), 0f, 0f));
        var board = Part("SignBoard", post.Transform, PropMeshes.SignBoard, s.Palette.Warning, Vector3.Zero);
        board.AddComponent<PingPong>().z = 0.4f;
        // The trigger covers only the last 4 before the sign, so the board stays readable through
        // the approach and changes just as the car gets there.
        var hide = RoadTrigger("SignTrigger", s.Root, -4f, 0f, s.Place.Profile.OuterHalfWidth * 2f + 2f).AddComponent<Activate_Obj>();
        hide.obj = board;
    }

    /// <summary>
    /// Dresses the start: cones along both edges, a banner that fades in over the line, two flags
    /// that wait for the countdown, and a balloon that rises once the run starts.
    /// </summary>
    internal static void StartDressing(PropBuildSite s)
    {
        float hw = s.HalfWidth;
        var p = s.Palette;
        foreach (float side in new[] { -1f, 1f })
            foreach (float z in new[] { 3f, 8f, 22f })
                Part("Cone", s.Root, PropMeshes.Cone, p.Frame, new Vector3(side * (hw - 0.5f), 0f, z)).AddComponent<example>();
        // The start line is where the origin is.
        float line = s.Root.InverseTransformPoint(Vector3.Zero).Z;
        var banner = Part("Banner", s.Root, PropMeshes.Banner, p.Light, new Vector3(0f, 4.9f, line), scale: new Vector3(hw * 2f, 1f, 1f));
        var renderer = banner.GetComponent<MeshRenderer>()!;
        // The banner gets its own copy because the palette's light material is shared: fading that
        // one would fade everything that wears it. The copy starts fully transparent for the fade
        // to bring up.
        renderer.Material = new Material(p.Light) { Color = p.Light.Color.WithAlpha(0f) };
        var fade = banner.AddComponent<FASDE>();
        fade.duration = 2.5f;
        fade.targetAlpha = 0.8f;
        var wave = new AnimationClip("wave", AnimationWrapMode.Loop)
            .Rotation("", (0f, Quaternion.Identity), (0.4f, Yaw(22f)), (1.2f, Yaw(-22f)), (1.6f, Quaternion.Identity));
        foreach (float side in new[] { -1f, 1f })
        {
            // A few metres behind the line, out of the countdown camera's swoop round the waiting car.
            var flag = Part("Flag", s.Root, PropMeshes.Flag, p.Accent, new Vector3(side * (hw + 2.2f), 0f, line - 3f));
            var animator = flag.AddComponent<Animator>();
            animator.AddState("wave", wave);
            // Off until staertAnimation's delay has passed, so the flags hang still through the
            // countdown.
            animator.Enabled = false;
            flag.AddComponent<staertAnimation>().Delay = 3f; // the countdown
        }
        var balloon = Part("Balloon", s.Root, PropMeshes.Balloon, p.Accent, new Vector3(-(hw + 12f), -3f, line + 30f));
        var rise = new AnimationClip("rise").Position("", (0f, balloon.Transform.LocalPosition), (25f, balloon.Transform.LocalPosition + new Vector3(-8f, 45f, 10f)));
        var lift = balloon.AddComponent<Animator>();
        // A state without a clip leaves the balloon where it is. The only way out is the start
        // parameter turning true, which leads to the rise; that clip begins at the balloon's
        // present place, so nothing jumps.
        var idle = lift.AddState("idle", null);
        idle.When(startanim.StartParameter, true, lift.AddState("rise", rise));
        lift.AddParameter(startanim.StartParameter);
        balloon.AddComponent<startanim>();
    }

    /// <summary>
    /// A podium with a hidden win flag stands beside the finish, with two spare cameras set up
    /// around it. LevelProps plans this prop with Side -1, which puts the podium on the left.
    /// </summary>
    internal static void FinishDressing(PropBuildSite s)
    {
        var p = s.Palette;
        var podium = Part("Podium", s.Root, PropMeshes.Podium, p.Frame, new Vector3(s.SideSign * (s.HalfWidth + 6f), 0f, 6f));
        var win = Part("WinFlag", podium.Transform, PropMeshes.Flag, p.Accent, new Vector3(0f, 1f, 0f));
        // Hidden until the finish is won; the RotatingCamera below holds the reference to it as
        // its WinPart.
        win.SetActive(false);
        // A spectator camera circling the podium; it is not the one the player watches, so it stays switched off.
        var spectator = new GameObject("SpectatorCam", podium.Transform);
        spectator.Transform.LocalPosition = new Vector3(0f, 4f, -12f);
        spectator.AddComponent<Camera>().Enabled = false;
        spectator.AddComponent<RotatingCamera>().WinPart = win;
        var freeLook = new GameObject("FreeLook", s.Root);
        // Only the camera component is switched off, so that it does not draw over the player's
        // view; the follow and orbit scripts on the same object stay enabled.
        freeLook.AddComponent<Camera>().Enabled = false;
        var follow = freeLook.AddComponent<SmoothFollow>();
        follow.Target = podium.Transform;
        follow.height = 20f;
        follow.Distance = 14f;
        freeLook.AddComponent<CustomCamOrbit>();
        s.Root.GameObject.AddComponent<BlurScript>();
    }
}
