namespace Skyway.Engine;

/// <summary>Clips everything below its object to its rect: drawing and pointer hits alike.</summary>
public sealed class RectMask2D : Behaviour
{
}
