namespace Skyway.Engine;

/// <summary>Base of every collision shape. A trigger reports overlaps instead of pushing bodies apart.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
