/*
 * Gives a rigidbody the inertia that Jitter needs for its set mass. UpdateMass sums the shapes'
 * own masses and inertias, rescales the sum to the body's Mass, and uses a plain diagonal tensor
 * when the sum is unusable. It reads colliders and Mass as they stand, so a later change to either
 * needs another call.
 */
using Jitter2.LinearMath;

namespace Skyway.Engine;

// Mass and inertia of a body from its solid colliders.
public sealed partial class PhysicsWorld
{
    /// <summary>Mass from the body's setting, inertia from its solid colliders (triggers and meshes add none).</summary>
    internal void UpdateMass(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null) return;
        var inertia = JSymmetricMatrix.Zero;
        float total = 0f;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Host != rb || c.IsTrigger || c is MeshCollider) continue;
            for (int s = 0; s < c.Shapes.Count; s++)
            {
                c.Shapes[s].CalculateMassInertia(out var shapeInertia, out _, out float shapeMass);
                // The negated test also skips a NaN mass, which would spoil both sums.
                if (!(shapeMass > 0f) || !float.IsFinite(shapeMass)) continue;
                inertia = Add(inertia, shapeInertia);
                total += shapeMass;
            }
        }
        // Inertia is proportional to mass: shapes of 2 and 6 on a body of Mass 1200 give a scale
        // of 150, so they count as 300 and 900.
        float scale = total > 0f ? rb.Mass / total : 0f;
        if (total > 0f) inertia = Scale(inertia, scale);
        else inertia = Scale(JSymmetricMatrix.Identity, rb.Mass * 0.4f);
        // Only the diagonal is checked here, NaN included; a tensor refused for another reason
        // lands in the catches below.
        if (!(inertia.M11 > 0f) || !(inertia.M22 > 0f) || !(inertia.M33 > 0f)) inertia = Scale(JSymmetricMatrix.Identity, rb.Mass * 0.4f);
        // A throw from the fallback call itself reaches the caller.
        try { body.SetMassInertia(inertia, rb.Mass, false); }
        catch (InvalidOperationException) { var fallback = Scale(JSymmetricMatrix.Identity, rb.Mass * 0.4f); body.SetMassInertia(fallback, rb.Mass, false); }
        catch (ArgumentException) { var fallback = Scale(JSymmetricMatrix.Identity, rb.Mass * 0.4f); body.SetMassInertia(fallback, rb.Mass, false); }
    }

    private static JSymmetricMatrix Add(JSymmetricMatrix a, JSymmetricMatrix b) => new()
    {
        M11 = a.M11 + b.M11,
        M12 = a.M12 + b.M12,
        M13 = a.M13 + b.M13,
        M22 = a.M22 + b.M22,
        M23 = a.M23 + b.M23,
        M33 = a.M33 + b.M33,
    };

    private static JSymmetricMatrix Scale(JSymmetricMatrix a, float s) => new()
    {
        M11 = a.M11 * s,
        M12 = a.M12 * s,
        M13 = a.M13 * s,
        M22 = a.M22 * s,
        M23 = a.M23 * s,
        M33 = a.M33 * s,
    };
}
