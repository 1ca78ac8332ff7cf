using System.Numerics;
using Skyway.Engine;
using Skyway.Vehicles;

namespace Skyway.TestSupport;

/// <summary>
/// Counts, frame by frame, whether the camera the player sees shows the player's vehicle properly, whichever
/// camera that is (fly-in, chase, side view, slow-motion view, finish shot). A frame is clear when nothing solid
/// and nothing drawn (props, dressing, the trophy; not the car itself and nothing see-through) lies between the
/// camera and the middle of the car, and the camera is outside the car's body by at least
/// <see cref="LensGap"/>. Keeps the first bad frame for a message.
/// </summary>
public sealed class SightlineTally
{
    /// <summary>Closer than this to the car's body, the car is against the lens: the frame does not count as clear.</summary>
    public const float LensGap = 1f;

    private readonly List<Camera> _cameras = new();
    private readonly List<Collider> _carColliders = new();

    public int Frames { get; private set; }
    public int ClearFrames { get; private set; }
    /// <summary>Share of watched frames with a clear view, 1 when none were watched.</summary>
    public double ClearShare => Frames == 0 ? 1.0 : (double)ClearFrames / Frames;
    /// <summary>The first bad frame: when, which camera from where, and what was wrong.</summary>
    public string? FirstBlocked { get; private set; }

    /// <summary>Bad frames by camera and cause ("View: drawn 'Flag'"), to see at a glance what goes wrong where.</summary>
    public Dictionary<string, int> Causes { get; } = new();

    /// <summary>The first bad frame of each cause.</summary>
    public Dictionary<string, string> Examples { get; } = new();

    /// <summary>Bad frames by cause, most first, on one line.</summary>
    public string DescribeCauses() => string.Join("; ", Causes.OrderByDescending(c => c.Value).Select(c => $"{c.Key} x{c.Value}"));

    /// <summary>Looks at the frame just run: the last camera drawn is the one on screen.</summary>
    public void Watch(GameRuntime runtime, float simSeconds)
    {
        var car = VehicleSceneManager.ActivePlayerVehicle;
        if (car == null || !car.IsActiveAndEnabled) return;
        runtime.Rendering.GetCamerasInDrawOrder(_cameras);
        if (_cameras.Count == 0) return;
        var camera = _cameras[^1];
        Vector3 from = camera.Transform.Position, to = CameraSightline.FocusOf(car.Transform);
        Frames++;
        string? problem = Problem(runtime, camera, car, from, to, out string cause);
        if (problem == null)
        {
            ClearFrames++;
            return;
        }
        string key = camera.GameObject.Name + ": " + cause;
        Causes[key] = Causes.GetValueOrDefault(key) + 1;
        string frame = FormattableString.Invariant(
            $"t={simSeconds:F2} camera '{camera.GameObject.Name}' at ({from.X:F1},{from.Y:F1},{from.Z:F1}) car at ({to.X:F1},{to.Y:F1},{to.Z:F1}): {problem}");
        FirstBlocked ??= frame;
        Examples.TryAdd(key, frame);
    }

    private string? Problem(GameRuntime runtime, Camera camera, VehicleController car, Vector3 from, Vector3 to, out string cause)
    {
        float gap = BodyGap(car, from);
        cause = gap <= 0f ? "inside the car" : "the car against the lens";
        if (gap < LensGap) return FormattableString.Invariant($"{cause}, {gap:F2} m from its body");
        Vector3 d = to - from;
        float length = d.Length();
        if (length < 1e-3f) return null;
        Vector3 unit = d / length;
        if (Physics.RaycastIgnoring(car.Rigidbody, from, unit, out var hit, length))
        {
            cause = "solid '" + hit.Collider?.GameObject.Name + "'";
            return FormattableString.Invariant($"'{hit.Collider?.GameObject.Name}' {hit.Distance:F1} m from the camera");
        }
        var renderers = runtime.Rendering.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!Blocks(r, car, camera)) continue;
            if (!RayHitsMesh(r, from, unit, length, out float at)) continue;
            cause = "drawn '" + r.GameObject.Name + "'";
            return FormattableString.Invariant($"drawn '{r.GameObject.Name}' ({r.Transform.Parent?.Name}) {at:F1} m from the camera");
        }
        return null;
    }

    /// <summary>How far the camera is outside the car's solid body (0 or less: inside it).</summary>
    private float BodyGap(VehicleController car, Vector3 point)
    {
        car.GameObject.GetComponents(_carColliders);
        float nearest = float.PositiveInfinity;
        foreach (var c in _carColliders)
        {
            if (c is not BoxCollider box || box.IsTrigger) continue;
            Vector3 local = box.Transform.InverseTransformPoint(point) - box.Center;
            Vector3 half = box.Size * 0.5f;
            Vector3 outside = Vector3.Max(Vector3.Abs(local) - half, Vector3.Zero);
            float gap = outside == Vector3.Zero ? -MathF.Min(half.X - MathF.Abs(local.X), MathF.Min(half.Y - MathF.Abs(local.Y), half.Z - MathF.Abs(local.Z))) : outside.Length();
            nearest = MathF.Min(nearest, gap);
        }
        return nearest;
    }

    /// <summary>
    /// Whether a drawn mesh can hide the car: everything but the car's own parts, whatever rides on the camera,
    /// see-through things (the ghost), and the track, whose drawn pieces are the collision the ray already met.
    /// </summary>
    private static bool Blocks(MeshRenderer r, VehicleController car, Camera camera)
    {
        if (r.Mesh == null || r.Transform.IsChildOf(car.Transform) || r.Transform.IsChildOf(camera.Transform)) return false;
        for (int m = 0; m < r.Materials.Length; m++)
            if (r.Materials[m] is { } material && (material.ForceTransparent || material.Color.A < 0.99f)) return false;
        if (r.Transform.Parent?.GameObject.GetComponent<MeshCollider>() is { IsTrigger: false }) return false;
        return true;
    }

    /// <summary>The nearest of the mesh's triangles the segment crosses (a box test first, so most meshes cost one).</summary>
    private static bool RayHitsMesh(MeshRenderer r, Vector3 from, Vector3 unit, float length, out float at)
    {
        at = 0f;
        if (!SegmentHitsBox(r.Bounds, from, unit, length)) return false;
        if (!Matrix4x4.Invert(r.Transform.LocalToWorld, out var toLocal)) return false;
        Vector3 a = Vector3.Transform(from, toLocal), b = Vector3.Transform(from + unit * length, toLocal);
        var mesh = r.Mesh!;
        var v = mesh.Vertices;
        float best = float.PositiveInfinity;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var idx = mesh.GetIndices(s);
            for (int t = 0; t + 2 < idx.Length; t += 3)
                if (SegmentHitsTriangle(a, b, v[idx[t]], v[idx[t + 1]], v[idx[t + 2]], out float u) && u < best) best = u;
        }
        if (float.IsPositiveInfinity(best)) return false;
        at = best * length;
        return true;
    }

    private static bool SegmentHitsBox(Bounds box, Vector3 from, Vector3 unit, float length)
    {
        float t0 = 0f, t1 = length;
        for (int k = 0; k < 3; k++)
        {
            float o = k == 0 ? from.X : k == 1 ? from.Y : from.Z;
            float dir = k == 0 ? unit.X : k == 1 ? unit.Y : unit.Z;
            float lo = k == 0 ? box.Min.X : k == 1 ? box.Min.Y : box.Min.Z;
            float hi = k == 0 ? box.Max.X : k == 1 ? box.Max.Y : box.Max.Z;
            if (MathF.Abs(dir) < 1e-8f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float n = (lo - o) / dir, f = (hi - o) / dir;
            if (n > f) (n, f) = (f, n);
            t0 = MathF.Max(t0, n);
            t1 = MathF.Min(t1, f);
            if (t0 > t1) return false;
        }
        return true;
    }

    /// <summary>Möller–Trumbore on the segment a→b; <paramref name="u"/> is the share of the way along it.</summary>
    private static bool SegmentHitsTriangle(Vector3 a, Vector3 b, Vector3 p0, Vector3 p1, Vector3 p2, out float u)
    {
        u = 0f;
        Vector3 d = b - a, e1 = p1 - p0, e2 = p2 - p0;
        Vector3 h = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, h);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        Vector3 s = a - p0;
        float bu = Vector3.Dot(s, h) * inv;
        if (bu < 0f || bu > 1f) return false;
        Vector3 q = Vector3.Cross(s, e1);
        float bv = Vector3.Dot(d, q) * inv;
        if (bv < 0f || bu + bv > 1f) return false;
        u = Vector3.Dot(e2, q) * inv;
        return u >= 0f && u <= 1f;
    }
}
