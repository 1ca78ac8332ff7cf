namespace Skyway.Engine;

/// <summary>What a clip does when its playback time runs past either end.</summary>
public enum AnimationWrapMode
{
    /// <summary>Stops at the end it ran into, holding that pose.</summary>
    Once,
    /// <summary>Starts again from the other end.</summary>
    Loop,
    /// <summary>Turns round and runs back.</summary>
    PingPong,
    /// <summary>Holds the pose at the end and keeps playing (the state stays on).</summary>
    ClampForever,
}
