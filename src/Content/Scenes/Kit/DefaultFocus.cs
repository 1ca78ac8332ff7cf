using Skyway.Engine;

namespace Skyway.Content.Scenes;

/// <summary>
/// Marks the control a keyboard or pad player's focus ring starts on when its screen comes up (the screen's main
/// action: START, RESUME, NEXT); without one the ring starts on the screen's first control in reading order.
/// </summary>
public sealed class DefaultFocus : Component
{
}
