using Skyway.Engine;

namespace Skyway.Game.Play;

/// <summary>Whether a collider belongs to the player vehicle: tagged "Player" itself or on a body tagged so.</summary>
public static class PlayerTag
{
    public const string Tag = "Player";

    public static bool IsPlayer(Collider? other)
    {
        if (other == null || other.IsDestroyed) return false;
        if (other.CompareTag(Tag)) return true;
        var body = other.AttachedRigidbody;
        return body != null && body.CompareTag(Tag);
    }
}
