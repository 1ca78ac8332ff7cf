/*
 * Builds the small scenes that the physics tests share. NewRuntime comes first, because the later
 * helpers create objects without naming a runtime; Run then advances that runtime in frames of
 * fixed length. ReportRecorder is a behaviour that keeps contact reports for a test to read
 * afterwards.
 */
using System.Numerics;
using Skyway.Tests;

namespace Skyway.Engine.Tests.Physics;

/// <summary>Small scenes for the physics tests: a runtime, ground, boxes and report recorders.</summary>
internal static class PhysicsFixture
{
    public const float Frame = 1f / 60f;

    public static GameRuntime NewRuntime()
    {
        var rt = TestGame.Start();
        rt.MakeCurrent();
        return rt;
    }

    public static void Run(GameRuntime rt, float seconds)
    {
        // Rounded, not cut off: 0.3 s is 18 frames, and a float quotient just under 18 would
        // otherwise lose one.
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) rt.Frame(Frame);
    }

    public static GameObject Ground(float size = 200f, float topY = 0f)
    {
        var g = new GameObject("Ground");
        // The slab is 1 m thick, so its centre lies half a metre below the wanted top face.
        g.Transform.Position = new Vector3(0f, topY - 0.5f, 0f);
        g.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        return g;
    }

    public static Rigidbody Box(string name, Vector3 position, Vector3 size, float mass = 1f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
        // Gravity is left at the body's default, so a test that needs a floating box must turn it
        // off itself.
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    public static BoxCollider Trigger(string name, Vector3 position, Vector3 size, string tag = "Untagged")
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = position;
        var c = go.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = true;
        return c;
    }
}

/// <summary>Counts every contact report it gets, with the other collider's name.</summary>
internal sealed class ReportRecorder : Behaviour
{
    /// <summary>
    /// Enters, exits and hits are listed in the order they arrive. Stay reports only raise a
    /// counter, so they do not crowd the list.
    /// </summary>
    public readonly List<string> Events = new();
    public int Enters, Stays, Exits, CollisionEnters, CollisionStays;
    public Vector3 LastNormal;

    protected internal override void OnTriggerEnter(Collider other) { Enters++; Events.Add("enter " + other.Name); }
    protected internal override void OnTriggerStay(Collider other) { Stays++; }
    protected internal override void OnTriggerExit(Collider other) { Exits++; Events.Add("exit " + other.Name); }
    protected internal override void OnCollisionEnter(Collision collision) { CollisionEnters++; LastNormal = collision.Normal; Events.Add("hit " + collision.Collider.Name); }
    protected internal override void OnCollisionStay(Collision collision) { CollisionStays++; }
}
