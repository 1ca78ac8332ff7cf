/*
 * Drains the queue of contact and trigger reports and calls the matching behaviour methods.
 * DispatchReports checks that each report still applies, fills a pooled Collision for the contact
 * kinds, then has Deliver call the behaviours on the collider's object, and on its rigidbody's
 * object where that is a different one. The handlers run game code that can switch objects off, so
 * object state is checked again between calls.
 */
using System.Numerics;

namespace Skyway.Engine;

// Handing the queued reports to behaviours on the game thread.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// These instances are refilled from index 0 on each dispatch, so a behaviour that keeps a
    /// Collision later finds another contact's data in it.
    /// </summary>
    private readonly List<Collision> _collisionPool = NewCollisionPool(ReportCapacity / 2);

    private static List<Collision> NewCollisionPool(int count)
    {
        var pool = new List<Collision>(count * 2);
        for (int i = 0; i < count; i++) pool.Add(new Collision());
        return pool;
    }

    /// <summary>Hands the contact and trigger reports of the last step to the behaviours, on the game thread.</summary>
    internal void DispatchReports()
    {
        int pooled = 0;
        // Reactions may end overlaps (deactivating an object); their exits join the end of this list.
        for (int i = 0; i < _reports.Count; i++)
        {
            var r = _reports[i];
            var self = r.Self;
            if (self.IsDestroyed || self.Owner == null) continue;
            var go = self.GameObject;
            if (!go.ActiveInHierarchy) continue;
            // An exit is delivered even after either collider has left the world; the other kinds
            // need both still in it.
            if (r.Kind != ReportKind.TriggerExit && (!self.InWorld || !r.Other.InWorld)) continue;
            Collision? collision = null;
            if (r.Kind is ReportKind.CollisionEnter or ReportKind.CollisionStay)
            {
                if (pooled == _collisionPool.Count) _collisionPool.Add(new Collision());
                collision = _collisionPool[pooled++];
                collision.Collider = r.Other;
                collision.Point = r.Point;
                collision.Normal = r.Normal;
                var mine = self.Host;
                var theirs = r.Other.Host;
                Vector3 vMine = mine != null ? mine.GetPointVelocity(r.Point) : Vector3.Zero;
                Vector3 vTheirs = theirs != null ? theirs.GetPointVelocity(r.Point) : Vector3.Zero;
                // The other side's velocity as seen from this one: moving at (5, 0, 0) into a
                // still collider gives (-5, 0, 0).
                collision.RelativeVelocity = vTheirs - vMine;
            }
            Deliver(go, r.Kind, r.Other, collision);
            var rbObject = self.Host?.Owner;
            // The active state is read only now because the first delivery may have switched the
            // body's object off.
            if (rbObject != null && rbObject != go && rbObject.ActiveInHierarchy) Deliver(rbObject, r.Kind, r.Other, collision);
        }
        _reports.Clear();
    }

    private static void Deliver(GameObject go, ReportKind kind, Collider other, Collision? collision)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.IsDestroyed || !b.Awoken) continue;
            // An exception is logged against its behaviour, and the remaining ones still get the
            // report.
            try
            {
                switch (kind)
                {
                    case ReportKind.TriggerEnter: b.OnTriggerEnter(other); break;
                    case ReportKind.TriggerStay: b.OnTriggerStay(other); break;
                    case ReportKind.TriggerExit: b.OnTriggerExit(other); break;
                    case ReportKind.CollisionEnter: b.OnCollisionEnter(collision!); break;
                    case ReportKind.CollisionStay: b.OnCollisionStay(collision!); break;
                }
            }
            catch (Exception e) { Log.Exception(e, b); }
            if (!go.ActiveInHierarchy) return;
        }
    }
}
