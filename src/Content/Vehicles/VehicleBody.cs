/*
 * Turns a VehicleDesign into the pieces that a vehicle's renderers draw. Build works out half
 * sizes and heights, lets the style's case fill a set of empty meshes, adds the end pieces and
 * returns the meshes that hold triangles. The closed styles share LowerBody and Cabin, while the
 * buggy gets an open tub and cage from BuildBuggy. The helpers append to the meshes handed to them
 * and return nothing, so the mesh argument decides a piece's finish. No state is kept between
 * calls; VehicleBuilder caches the list by design object and matches meshes to parts by index.
 */
using System.Numerics;
using Skyway.Content.Geometry;

namespace Skyway.Content.Vehicles;

/// <summary>Which material a body part is drawn with.</summary>
public enum PartFinish { Paint, Accent, Glass, Trim, HeadLight, TailLight, Chrome }

/// <summary>One visible piece of a vehicle body.</summary>
public sealed record BodyPart(string Name, PartFinish Finish, MeshData Mesh);

/// <summary>
/// Shapes each body style from the vehicle's size: a lower body, a glass cabin with its roof, bumpers and
/// lights, and the style's own pieces (spoilers, roll cage, pickup bed, scoops, stripes).
/// Vehicle space: +z forward, +y up, the wheel mounts near y = 0.
/// </summary>
public static class VehicleBody
{
    /// <summary>Height of the lower body's underside for a design.</summary>
    public static float Floor(VehicleDesign s) => -0.2f + s.RideHeight;

    /// <summary>
    /// Each call fills new meshes. MeshesFor in VehicleBuilder runs it under a lock and keys its
    /// cache by reference, so an equal copy of a design is built again.
    /// </summary>
    public static IReadOnlyList<BodyPart> Build(VehicleDesign s)
    {
        // One part becomes one renderer with one material, so pieces of the same finish are
        // gathered in one mesh instead of being listed singly.
        var parts = new List<BodyPart>();
        float hl = s.Length * 0.5f, hw = s.Width * 0.5f;
        // The underside and deck heights from which the body pieces are placed. With RideHeight
        // 0.05 and BodyHeight 0.62, yb is -0.15 and yt is 0.47.
        float yb = Floor(s), yt = yb + s.BodyHeight, h = s.BodyHeight;

        var chassis = new MeshData();
        var cabin = new MeshData();
        var roof = new MeshData();
        var accent = new MeshData();
        var trim = new MeshData();
        var heads = new MeshData();
        var tails = new MeshData();
        var chrome = new MeshData();

        // Cases run before the shared end pieces and only append. A style without its own case
        // falls to the hatch shape and, not being Buggy, also gets the closed-body bumpers and
        // lamps.
        switch (s.Style)
        {
            case BodyStyle.Buggy:
                // The accent mesh receives the roll cage here. Cabin and roof stay empty, and Add
                // later drops them.
                BuildBuggy(s, chassis, accent, trim, chrome);
                break;
            case BodyStyle.Pickup:
                LowerBody(chassis, hl, hw, yb, yt, h, noseDrop: 0.25f, tailDrop: 0.1f);
                // The steep rear, only 0.08 of slope, leaves the deck behind z = -0.35 free for
                // the bed. With Length 4.8 the bed walls begin at -0.345, right at the cabin's
                // foot.
                Cabin(cabin, roof, hw, yt, zRear: -0.35f, zFront: 0.95f, height: 0.68f, slopeFront: 0.45f, slopeRear: 0.08f);
                // The bed: two side walls and a tailgate above the rear of the body.
                MeshKit.Box(accent, new Vector3(-hw + 0.06f, yt + 0.17f, -hl * 0.55f - 0.1f), new Vector3(0.12f, 0.34f, hl - 0.25f));
                MeshKit.Box(accent, new Vector3(hw - 0.06f, yt + 0.17f, -hl * 0.55f - 0.1f), new Vector3(0.12f, 0.34f, hl - 0.25f));
                // The tailgate is 0.02 narrower than the body and overlaps both side walls, whose
                // outer faces lie at the full half width. Its centre is half its height above yt,
                // so it stands on the deck.
                MeshKit.Box(accent, new Vector3(0f, yt + 0.17f, -hl + 0.08f), new Vector3(s.Width - 0.02f, 0.34f, 0.12f));
                // Two uprights and a crossbar make a guard 0.12 ahead of the nose tip. The three
                // bars share the same x and z offsets, so move them together or the corners come
                // apart.
                MeshKit.Bar(chrome, new Vector3(-hw + 0.2f, yb + 0.1f, hl + 0.12f), new Vector3(-hw + 0.2f, yt + 0.05f, hl + 0.12f), 0.09f);
                MeshKit.Bar(chrome, new Vector3(hw - 0.2f, yb + 0.1f, hl + 0.12f), new Vector3(hw - 0.2f, yt + 0.05f, hl + 0.12f), 0.09f);
                MeshKit.Bar(chrome, new Vector3(-hw + 0.2f, yt + 0.02f, hl + 0.12f), new Vector3(hw - 0.2f, yt + 0.02f, hl + 0.12f), 0.09f);
                // The roof panel's top is at yt + 0.715 for this cabin height. This bar spans yt +
                // 0.70 to yt + 0.78, so it must follow any change to height.
                MeshKit.Box(trim, new Vector3(0f, yt + 0.74f, 0.2f), new Vector3(1.2f, 0.08f, 0.22f));
                break;
            case BodyStyle.Coupe:
                LowerBody(chassis, hl, hw, yb, yt, h, noseDrop: 0.45f, tailDrop: 0.25f);
                Cabin(cabin, roof, hw, yt, zRear: -1.25f, zFront: 0.65f, height: 0.44f, slopeFront: 0.75f, slopeRear: 0.85f);
                MeshKit.Box(accent, new Vector3(0f, yt + 0.05f, -hl + 0.18f), new Vector3(s.Width - 0.3f, 0.06f, 0.3f));
                MeshKit.Box(accent, new Vector3(0f, yt + 0.452f, -0.3f), new Vector3(0.3f, 0.015f, 1.1f));
                break;
            case BodyStyle.Muscle:
                LowerBody(chassis, hl, hw, yb, yt, h, noseDrop: 0.2f, tailDrop: 0.12f);
                Cabin(cabin, roof, hw, yt, zRear: -1.0f, zFront: 0.35f, height: 0.46f, slopeFront: 0.55f, slopeRear: 0.6f);
                // Twin stripes over hood, roof and boot, and a hood scoop.
                for (int side = -1; side <= 1; side += 2)
                {
                    float x = side * 0.22f;
                    // The stripe runs from 0.0005 below the deck to 0.0245 above it, so its upper
                    // face stands clear of the paint instead of sharing its plane.
                    MeshKit.Box(accent, new Vector3(x, yt + 0.012f, hl * 0.5f), new Vector3(0.2f, 0.025f, hl - 0.3f));
                    MeshKit.Box(accent, new Vector3(x, yt + 0.012f, -hl * 0.72f), new Vector3(0.2f, 0.025f, hl * 0.45f));
                    MeshKit.Box(accent, new Vector3(x, yt + 0.468f, -0.325f), new Vector3(0.2f, 0.02f, 0.8f));
                }
                MeshKit.Box(trim, new Vector3(0f, yt + 0.08f, hl * 0.45f), new Vector3(0.55f, 0.16f, 0.7f));
                // Passing yt as the base height starts the wing's stands on the boot deck.
                Wing(accent, trim, hw - 0.1f, -hl + 0.2f, yt, 0.16f, 0.22f);
                break;
            case BodyStyle.Rally:
                LowerBody(chassis, hl, hw, yb, yt, h, noseDrop: 0.35f, tailDrop: 0.15f);
                Cabin(cabin, roof, hw, yt, zRear: -hl + 0.45f, zFront: 0.5f, height: 0.55f, slopeFront: 0.65f, slopeRear: 0.25f);
                MeshKit.Box(accent, new Vector3(-hw - 0.005f, yb + h * 0.55f, 0f), new Vector3(0.02f, 0.16f, s.Length - 0.4f));
                MeshKit.Box(accent, new Vector3(hw + 0.005f, yb + h * 0.55f, 0f), new Vector3(0.02f, 0.16f, s.Length - 0.4f));
                MeshKit.Box(accent, new Vector3(0f, yt + 0.58f, -0.3f), new Vector3(0.34f, 0.1f, 0.5f));
                Wing(accent, trim, hw - 0.05f, -hl + 0.25f, yt + 0.35f, 0.32f, 0.3f);
                MeshKit.Box(chrome, new Vector3(-0.35f, yb + 0.22f, hl + 0.04f), new Vector3(0.24f, 0.24f, 0.06f));
                MeshKit.Box(chrome, new Vector3(0.35f, yb + 0.22f, hl + 0.04f), new Vector3(0.24f, 0.24f, 0.06f));
                break;
            case BodyStyle.Hyper:
                LowerBody(chassis, hl, hw, yb, yt, h, noseDrop: 0.75f, tailDrop: 0.2f, bottomInset: 0.12f);
                Cabin(cabin, roof, hw * 0.92f, yt, zRear: -1.2f, zFront: 0.9f, height: 0.38f, slopeFront: 1.1f, slopeRear: 1.0f);
                for (int side = -1; side <= 1; side += 2)
                    MeshKit.Box(accent, new Vector3(side * (hw + 0.01f), yb + h * 0.45f, -0.35f), new Vector3(0.03f, h * 0.45f, 1.1f));
                MeshKit.Box(accent, new Vector3(0f, yb + 0.03f, hl - 0.1f), new Vector3(s.Width - 0.2f, 0.05f, 0.35f));
                Wing(accent, trim, hw - 0.05f, -hl + 0.2f, yt + 0.08f, 0.26f, 0.34f);
                break;
            default: // Hatch
                LowerBody(chassis, hl, hw, yb, yt, h, noseDrop: 0.35f, tailDrop: 0.1f);
                Cabin(cabin, roof, hw, yt, zRear: -hl + 0.3f, zFront: 0.55f, height: 0.56f, slopeFront: 0.62f, slopeRear: 0.18f);
                // The lip carries the roof line backwards: with Length 3.9 the roof panel ends at
                // z = -1.49 and this piece reaches -1.6.
                MeshKit.Box(accent, new Vector3(0f, yt + 0.57f, -hl + 0.45f), new Vector3(s.Width - 0.45f, 0.05f, 0.2f));
                break;
        }

        // These pieces assume LowerBody's outline, with its ends at plus and minus hl. The buggy's
        // tub has a different one, so its lamps are placed separately.
        if (s.Style != BodyStyle.Buggy)
        {
            // Bumpers, grille and lamps at both ends.
            MeshKit.Box(trim, new Vector3(0f, yb + 0.08f, hl + 0.02f), new Vector3(s.Width - 0.1f, 0.16f, 0.12f));
            MeshKit.Box(trim, new Vector3(0f, yb + 0.08f, -hl - 0.02f), new Vector3(s.Width - 0.1f, 0.16f, 0.12f));
            float lampY = yb + h * 0.55f;
            float frontZ = FrontAt(hl, yb, h, lampY, s.Style);
            MeshKit.Box(heads, new Vector3(-hw + 0.32f, lampY, frontZ), new Vector3(0.36f, 0.1f, 0.08f));
            MeshKit.Box(heads, new Vector3(hw - 0.32f, lampY, frontZ), new Vector3(0.36f, 0.1f, 0.08f));
            // LowerBody leaves an upright tail face from 0.25h up to (1 - tailDrop)h, and the
            // lamps stick out of it by 0.025. The coupe has the tightest fit: with h = 0.55 the
            // lamp tops are 0.391 above yb and the face ends at 0.4125. A larger tailDrop would
            // put them on the slope.
            MeshKit.Box(tails, new Vector3(-hw + 0.28f, yb + h * 0.62f, -hl - 0.005f), new Vector3(0.34f, 0.1f, 0.04f));
            MeshKit.Box(tails, new Vector3(hw - 0.28f, yb + h * 0.62f, -hl - 0.005f), new Vector3(0.34f, 0.1f, 0.04f));
            // A single tailpipe on the +x side. Its front end starts inside the rear bumper, so no
            // gap shows.
            MeshKit.Box(chrome, new Vector3(0.45f, yb + 0.06f, -hl - 0.1f), new Vector3(0.09f, 0.09f, 0.16f));
        }
        else
        {
            MeshKit.Box(heads, new Vector3(-0.3f, yt + 0.7f, 0.55f), new Vector3(0.18f, 0.16f, 0.1f));
            MeshKit.Box(heads, new Vector3(0.3f, yt + 0.7f, 0.55f), new Vector3(0.18f, 0.16f, 0.1f));
            MeshKit.Box(tails, new Vector3(-0.5f, yb + 0.3f, -hl - 0.02f), new Vector3(0.14f, 0.1f, 0.05f));
            MeshKit.Box(tails, new Vector3(0.5f, yb + 0.3f, -hl - 0.02f), new Vector3(0.14f, 0.1f, 0.05f));
        }

        // The order here fixes the order of the list, and the names become the names of the
        // renderers' objects and part of the mesh names.
        Add(parts, "Chassis", PartFinish.Paint, chassis);
        Add(parts, "Cabin", PartFinish.Glass, cabin);
        Add(parts, "Roof", PartFinish.Paint, roof);
        Add(parts, "Livery", PartFinish.Accent, accent);
        Add(parts, "Trim", PartFinish.Trim, trim);
        Add(parts, "HeadLights", PartFinish.HeadLight, heads);
        Add(parts, "TailLights", PartFinish.TailLight, tails);
        Add(parts, "Chrome", PartFinish.Chrome, chrome);
        return parts;
    }

    private static void Add(List<BodyPart> parts, string name, PartFinish finish, MeshData mesh)
    {
        // Empty meshes are skipped, so the list varies in length: a buggy yields six parts,
        // without Cabin and Roof, and the other styles eight. Find a part by Name or Finish, not
        // by a fixed index.
        if (mesh.TriangleCount > 0) parts.Add(new BodyPart(name, finish, mesh));
    }

    private static float FrontAt(float hl, float yb, float h, float y, BodyStyle style) =>
        // The nose slopes back; lamps sit on its face a little behind the tip.
        style == BodyStyle.Hyper ? hl - 0.42f : hl - 0.08f;

    private static void LowerBody(MeshData mesh, float hl, float hw, float yb, float yt, float h,
        float noseDrop, float tailDrop, float bottomInset = 0.05f)
    {
        // A side profile in (z, y), from the rear underside forward, up the nose, back along the
        // deck and down the tail. Cabin and BuildBuggy go round the same way. noseDrop counts
        // twice: as metres of hood slope and, halved, as a share of h. With hl 1.95, h 0.62, yt
        // 0.47 and noseDrop 0.35, the nose face ends at (1.85, 0.36) and the deck starts at z =
        // 1.5.
        Span<Vector2> p =
        [
            new(-hl + 0.12f, yb),
            new(hl - 0.18f, yb),
            new(hl, yb + h * 0.35f),
            new(hl - 0.1f, yt - h * noseDrop * 0.5f),
            new(hl - 0.1f - noseDrop, yt),
            new(-hl + 0.2f, yt),
            new(-hl, yt - h * tailDrop),
            new(-hl, yb + h * 0.25f),
        ];
        // The two widths are the half widths at the bottom and top. The default insets give nearly
        // upright sides; the hyper's 0.12 tucks the underside in by a further 0.08.
        MeshKit.Prism(mesh, p, hw - bottomInset, hw - 0.04f);
    }

    private static void Cabin(MeshData glass, MeshData roof, float hw, float yt, float zRear, float zFront, float height, float slopeFront, float slopeRear)
    {
        // The slopes are measured inwards from the cabin's foot, so together they must not exceed
        // zFront - zRear, or the roof edges would cross. The hyper uses it all up: both edges land
        // at about -0.2, the glass closes to a ridge, and the roof panel falls back to its 0.2
        // minimum plus 0.04.
        float roofRear = zRear + slopeRear, roofFront = zFront - slopeFront;
        Span<Vector2> p =
        [
            new(zRear, yt),
            new(zFront, yt),
            new(roofFront, yt + height),
            new(roofRear, yt + height),
        ];
        MeshKit.Prism(glass, p, hw - 0.1f, hw - 0.28f);
        // A painted roof panel and pillars frame the glass.
        MeshKit.Box(roof, new Vector3(0f, yt + height + 0.015f, (roofRear + roofFront) * 0.5f), new Vector3((hw - 0.26f) * 2f, 0.04f, MathF.Max(0.2f, roofFront - roofRear) + 0.04f));
        for (int side = -1; side <= 1; side += 2)
        {
            // Pillars sit 0.01 outside the glass corners at foot and roof. These offsets follow
            // the widths given to Prism above; change both together.
            float xb = side * (hw - 0.09f), xt = side * (hw - 0.27f);
            MeshKit.Bar(roof, new Vector3(xb, yt, zFront - 0.02f), new Vector3(xt, yt + height, roofFront), 0.07f);
            MeshKit.Bar(roof, new Vector3(xb, yt, zRear + 0.02f), new Vector3(xt, yt + height, roofRear), 0.09f);
        }
    }

    /// <summary>
    /// Builds a blade, two end plates and two stands around height y + rise. For the muscle car,
    /// halfSpan is 0.86 and rise 0.16, so the blade is 1.72 wide, centred 0.19 above the deck, with
    /// stands at x = ±0.473.
    /// </summary>
    private static void Wing(MeshData blade, MeshData stands, float halfSpan, float z, float y, float rise, float chord)
    {
        MeshKit.Box(blade, new Vector3(0f, y + rise + 0.03f, z), new Vector3(halfSpan * 2f, 0.05f, chord), new Vector3(-6f, 0f, 0f));
        MeshKit.Box(blade, new Vector3(-halfSpan, y + rise, z), new Vector3(0.04f, 0.16f, chord + 0.05f));
        MeshKit.Box(blade, new Vector3(halfSpan, y + rise, z), new Vector3(0.04f, 0.16f, chord + 0.05f));
        MeshKit.Bar(stands, new Vector3(-halfSpan * 0.55f, y, z + 0.02f), new Vector3(-halfSpan * 0.55f, y + rise, z), 0.05f);
        MeshKit.Bar(stands, new Vector3(halfSpan * 0.55f, y, z + 0.02f), new Vector3(halfSpan * 0.55f, y + rise, z), 0.05f);
    }

    private static void BuildBuggy(VehicleDesign s, MeshData tub, MeshData cage, MeshData trim, MeshData chrome)
    {
        // Repeats Build's formulas. Build places the buggy's lamps from its own copies, so the two
        // must stay equal.
        float hl = s.Length * 0.5f, hw = s.Width * 0.5f, yb = Floor(s), yt = yb + s.BodyHeight;
        // Unlike LowerBody, the nose and tail corners are fixed heights, 0.22 and 0.2 above yb, so
        // BodyHeight has to be greater than 0.22 for the outline to stay in order.
        Span<Vector2> p =
        [
            new(-hl + 0.2f, yb),
            new(hl - 0.35f, yb),
            new(hl, yb + 0.22f),
            new(hl - 0.2f, yt),
            new(-hl + 0.15f, yt),
            new(-hl, yb + 0.2f),
        ];
        MeshKit.Prism(tub, p, hw - 0.28f, hw - 0.34f);
        // Roll cage: hoops over the seats, joined along the roof and down to the nose.
        float cx = hw - 0.38f, top = yt + 0.85f, zf = 0.45f, zr = -0.7f;
        foreach (float z in new[] { zf, zr })
        {
            // Each hoop leans 0.1 inwards and 0.05 backwards towards the top. The crossbar and
            // roof rails repeat these offsets to meet the uprights' ends.
            MeshKit.Bar(cage, new Vector3(-cx, yt, z), new Vector3(-cx + 0.1f, top, z - 0.05f), 0.07f);
            MeshKit.Bar(cage, new Vector3(cx, yt, z), new Vector3(cx - 0.1f, top, z - 0.05f), 0.07f);
            MeshKit.Bar(cage, new Vector3(-cx + 0.1f, top, z - 0.05f), new Vector3(cx - 0.1f, top, z - 0.05f), 0.07f);
        }
        MeshKit.Bar(cage, new Vector3(-cx + 0.1f, top, zf - 0.05f), new Vector3(-cx + 0.1f, top, zr - 0.05f), 0.07f);
        MeshKit.Bar(cage, new Vector3(cx - 0.1f, top, zf - 0.05f), new Vector3(cx - 0.1f, top, zr - 0.05f), 0.07f);
        MeshKit.Bar(cage, new Vector3(-cx, yt, zf), new Vector3(-0.25f, yb + 0.3f, hl - 0.1f), 0.06f);
        MeshKit.Bar(cage, new Vector3(cx, yt, zf), new Vector3(0.25f, yb + 0.3f, hl - 0.1f), 0.06f);
        // Seats, engine block and exhausts behind.
        MeshKit.Box(trim, new Vector3(-0.3f, yt + 0.25f, -0.35f), new Vector3(0.42f, 0.5f, 0.14f));
        MeshKit.Box(trim, new Vector3(0.3f, yt + 0.25f, -0.35f), new Vector3(0.42f, 0.5f, 0.14f));
        // The engine block stands on the deck, and its back lines up with the deck's rear edge at
        // -hl + 0.15. The exhausts start inside it.
        MeshKit.Box(trim, new Vector3(0f, yt + 0.15f, -hl + 0.45f), new Vector3(0.8f, 0.3f, 0.6f));
        MeshKit.Bar(chrome, new Vector3(-0.25f, yt + 0.1f, -hl + 0.2f), new Vector3(-0.25f, yt + 0.35f, -hl - 0.1f), 0.08f);
        MeshKit.Bar(chrome, new Vector3(0.25f, yt + 0.1f, -hl + 0.2f), new Vector3(0.25f, yt + 0.35f, -hl - 0.1f), 0.08f);
        // Wide side pods that cover the suspension arms.
        MeshKit.Box(tub, new Vector3(-hw + 0.2f, yb + 0.12f, 0f), new Vector3(0.3f, 0.2f, s.Length * 0.45f));
        // The pod's inner side lies at hw - 0.35, inside the tub's wall, so the two overlap
        // without a gap.
        MeshKit.Box(tub, new Vector3(hw - 0.2f, yb + 0.12f, 0f), new Vector3(0.3f, 0.2f, s.Length * 0.45f));
    }
}
