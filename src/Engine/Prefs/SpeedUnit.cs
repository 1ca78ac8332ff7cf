namespace Skyway.Engine;

/// <summary>The unit every speed shown to the player is given in.</summary>
public enum SpeedUnit
{
    Kmh,
    Mph,
}
