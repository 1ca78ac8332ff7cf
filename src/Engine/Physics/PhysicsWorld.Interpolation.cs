using System.Numerics;

namespace Skyway.Engine;

// Blending interpolated bodies between their last two step poses for the frame.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Shows every interpolated body between its last two step poses (<paramref name="alpha"/> 0 = the pose
    /// before the last step, 1 = after it). The writes are marked as the physics' own, so they are not teleports;
    /// <see cref="RestorePoses"/> undoes them before the next fixed steps.
    /// </summary>
    internal void Interpolate(float alpha)
    {
        alpha = alpha > 0f ? MathF.Min(alpha, 1f) : 0f;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.Interpolation != RigidbodyInterpolation.Interpolate || rb.IsKinematic) continue;
            if (rb.ShowsBlend) ShowOwnPose(rb);
            var t = rb.Transform;
            // Game code moved it since the last step: that place shows as it is.
            if (t.Version != rb.SyncedVersion) { Teleport(rb); continue; }
            t.Position = Vector3.Lerp(rb.PreviousPosition, rb.CurrentPosition, alpha);
            t.Rotation = Quaternion.Slerp(rb.PreviousRotation, rb.CurrentRotation, alpha);
            rb.SyncedVersion = t.Version;
            rb.ShowsBlend = true;
        }
    }

    /// <summary>Puts blended bodies back on their own pose, so fixed-step code sees what the physics has.</summary>
    internal void RestorePoses()
    {
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i].ShowsBlend) ShowOwnPose(_bodies[i]);
    }

    private void ShowOwnPose(Rigidbody rb)
    {
        rb.ShowsBlend = false;
        var t = rb.Transform;
        // A game write over the blend is a teleport, and it wins.
        if (t.Version != rb.SyncedVersion) { Teleport(rb); return; }
        t.Position = rb.CurrentPosition;
        t.Rotation = rb.CurrentRotation;
        rb.SyncedVersion = t.Version;
    }
}
