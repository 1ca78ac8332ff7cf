/*
 * Builds vehicle geometry by adding faces to a MeshData that the caller supplies, so several
 * shapes can be gathered into one part. ToMesh then joins the finished parts into a single Mesh.
 * Prism and CylinderX pass a rough outward direction with their faces, and Triangle uses it to
 * settle winding and normal, so corner order matters little there. Box and Bar hand their work to
 * ShapeBuilder.
 */
using System.Numerics;
using Skyway.Content.Geometry;
using Skyway.Engine;

namespace Skyway.Content.Vehicles;

/// <summary>Solids for vehicle bodies: side-profile prisms, cylinders, boxes, all with flat-shaded faces.</summary>
public static class MeshKit
{
    /// <summary>
    /// Extrudes a convex side profile (points in z, y, counter-clockwise seen from the +x side) across the car,
    /// <paramref name="bottomHalfWidth"/> wide at the lowest point narrowing to <paramref name="topHalfWidth"/> at the highest.
    /// </summary>
    public static void Prism(MeshData mesh, ReadOnlySpan<Vector2> profile, float bottomHalfWidth, float topHalfWidth, float centerX = 0f)
    {
        int n = profile.Length;
        // Fewer than three points enclose no area, so nothing is added.
        if (n < 3) return;
        float yMin = float.MaxValue, yMax = float.MinValue;
        Vector2 centroid = Vector2.Zero;
        for (int i = 0; i < n; i++) { yMin = MathF.Min(yMin, profile[i].Y); yMax = MathF.Max(yMax, profile[i].Y); centroid += profile[i]; }
        centroid /= n;
        // The floor avoids dividing by zero when all points share one height; t is then 0 and the
        // bottom width applies throughout.
        float span = MathF.Max(1e-4f, yMax - yMin);
        // Both buffers live on the stack, so profiles should stay short.
        Span<Vector3> left = stackalloc Vector3[n];
        Span<Vector3> right = stackalloc Vector3[n];
        for (int i = 0; i < n; i++)
        {
            float t = (profile[i].Y - yMin) / span;
            // Width changes linearly with height, which keeps each side cap in one plane. With
            // half-widths 0.9 at y 0.2 and 0.6 at y 1.2, a point at y 0.7 has t = 0.5 and a
            // half-width of 0.75.
            float hw = bottomHalfWidth + (topHalfWidth - bottomHalfWidth) * t;
            left[i] = new Vector3(centerX - hw, profile[i].Y, profile[i].X);
            right[i] = new Vector3(centerX + hw, profile[i].Y, profile[i].X);
        }
        // Side caps as fans, then the band of quads around the profile.
        for (int i = 1; i + 1 < n; i++)
        {
            // The fan starts from point 0 and covers the cap properly only if the profile is
            // convex. Four points give triangles 0-1-2 and 0-2-3. The x axis only picks the side;
            // a tapered cap still gets its own sloped normal.
            Triangle(mesh, right[0], right[i], right[i + 1], Vector3.UnitX);
            Triangle(mesh, left[0], left[i], left[i + 1], -Vector3.UnitX);
        }
        // The average of a convex profile's points lies inside it, so the line from here to the
        // middle of a band face points outwards.
        Vector3 mid = new(centerX, centroid.Y, centroid.X);
        for (int i = 0; i < n; i++)
        {
            // Wraps round so that the last point joins the first and closes the band.
            int j = (i + 1) % n;
            Vector3 faceMid = (left[i] + left[j] + right[i] + right[j]) * 0.25f;
            mesh.AddQuad(left[i], left[j], right[j], right[i], faceMid - mid);
        }
    }

    /// <summary>One flat triangle facing <paramref name="outward"/> (winding chosen from it).</summary>
    public static void Triangle(MeshData mesh, Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        // A sliver with almost no area has no usable normal, and normalising a zero vector would
        // give NaN, so it is dropped.
        if (n.LengthSquared() < 1e-12f) return;
        bool flip = Vector3.Dot(n, outward) < 0f;
        Vector3 normal = Vector3.Normalize(flip ? -n : n);
        // Three new vertices per triangle keep the normal from being shared with neighbours, which
        // is what makes the edges look hard.
        int ia = mesh.AddVertex(a, normal), ib = mesh.AddVertex(b, normal), ic = mesh.AddVertex(c, normal);
        if (flip) mesh.AddTriangle(ia, ic, ib);
        else mesh.AddTriangle(ia, ib, ic);
    }

    public static void Box(MeshData mesh, Vector3 center, Vector3 size) => ShapeBuilder.Box(mesh, center, size, Quaternion.Identity);

    public static void Box(MeshData mesh, Vector3 center, Vector3 size, Vector3 eulerDegrees) =>
        ShapeBuilder.Box(mesh, center, size, Mathx.Euler(eulerDegrees));

    /// <summary>A bar of square section from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static void Bar(MeshData mesh, Vector3 a, Vector3 b, float thickness)
    {
        Vector3 d = b - a;
        float len = d.Length();
        // Ends that practically coincide give no direction, and dividing by the length would fail.
        if (len < 1e-4f) return;
        Vector3 f = d / len;
        // A bar within about 18 degrees of vertical takes z as its reference, because its cross
        // product with y would shrink towards zero.
        Vector3 up = MathF.Abs(f.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        Vector3 r = Vector3.Normalize(Vector3.Cross(up, f));
        Vector3 u = Vector3.Cross(f, r);
        // The rows are the bar's right, up and forward axes, so the box's local z runs from a to
        // b; that is why the length goes in the z size below.
        var rot = Quaternion.CreateFromRotationMatrix(new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1));
        ShapeBuilder.Box(mesh, (a + b) * 0.5f, new Vector3(thickness, thickness, len), rot);
    }

    /// <summary>A closed cylinder along x, centred on <paramref name="center"/>.</summary>
    public static void CylinderX(MeshData mesh, Vector3 center, float radius, float width, int segments)
    {
        float hx = width * 0.5f;
        for (int i = 0; i < segments; i++)
        {
            // Angles start at +y and turn towards +z. At least three segments are needed to
            // enclose a volume; eight give steps of 45 degrees.
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            Vector3 p0 = new(0f, MathF.Cos(a0) * radius, MathF.Sin(a0) * radius);
            Vector3 p1 = new(0f, MathF.Cos(a1) * radius, MathF.Sin(a1) * radius);
            Vector3 l0 = center + p0 - Vector3.UnitX * hx, l1 = center + p1 - Vector3.UnitX * hx;
            Vector3 r0 = center + p0 + Vector3.UnitX * hx, r1 = center + p1 + Vector3.UnitX * hx;
            // p0 and p1 are measured from the axis, so their midpoint points straight out wherever
            // the cylinder is centred.
            mesh.AddQuad(l0, l1, r1, r0, (p0 + p1) * 0.5f);
            Triangle(mesh, center + Vector3.UnitX * hx, r0, r1, Vector3.UnitX);
            Triangle(mesh, center - Vector3.UnitX * hx, l0, l1, -Vector3.UnitX);
        }
    }

    /// <summary>A mesh with one sub-mesh per part, in order.</summary>
    public static Mesh ToMesh(string name, params MeshData[] parts)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var subs = new int[parts.Length][];
        for (int p = 0; p < parts.Length; p++)
        {
            // Must be read before this part's vertices are added. If the first part has 24
            // vertices, index 0 of the second becomes 24.
            int offset = vertices.Count;
            vertices.AddRange(parts[p].Positions);
            normals.AddRange(parts[p].Normals);
            var idx = new int[parts[p].Indices.Count];
            for (int i = 0; i < idx.Length; i++) idx[i] = parts[p].Indices[i] + offset;
            subs[p] = idx;
        }
        var mesh = new Mesh(name) { Vertices = vertices.ToArray(), Normals = normals.ToArray() };
        // An empty part still gets its own empty sub-mesh, so later parts keep their numbers and
        // stay matched to a renderer's material list.
        for (int p = 0; p < subs.Length; p++) mesh.SetIndices(subs[p], p);
        mesh.RecalculateBounds();
        return mesh;
    }
}
