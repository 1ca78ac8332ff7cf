using System.Numerics;
using Skyway.Engine;

namespace Skyway.Game.Tests.Props;

/// <summary>A bare runtime with physics, and a box "vehicle" that drives through it at a set velocity.</summary>
internal sealed class PropWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly GameRuntime Runtime = new();

    public void Dispose() => Runtime.Dispose();

    public void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) Runtime.Frame(Frame);
    }

    /// <summary>A floating 2 × 1.4 × 4 m box with a body, tagged "Player" unless told otherwise.</summary>
    public static Rigidbody Vehicle(string name, Vector3 at, Vector3 velocity, string tag = "Player")
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = at;
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = 1200f;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        body.Velocity = velocity;
        go.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.4f, 4f);
        return body;
    }

    /// <summary>A trigger box with component T on it.</summary>
    public static T Trigger<T>(string name, Vector3 at, Vector3 size) where T : Behaviour, new()
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        return go.AddComponent<T>();
    }

    /// <summary>A resting block: frozen, no gravity, as the level lays it out.</summary>
    public static Rigidbody Block(string name, Vector3 at, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezeAll;
        body.Mass = 50f;
        go.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 2f);
        return body;
    }
}
