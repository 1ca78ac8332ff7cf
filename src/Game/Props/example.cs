#pragma warning disable CS8981 // the game keeps its lower-case component names
using Skyway.Engine;

namespace Skyway.Game.Props;

/// <summary>Paints its object red when created, on its own copy of the material.</summary>
public class example : Behaviour
{
    protected override void Awake()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer == null) return;
        renderer.Material = renderer.Material != null ? new Material(renderer.Material) { Color = Color.Red } : new Material("example") { Color = Color.Red };
    }
}
