using Skyway.Engine;

namespace Skyway.Game.Play;

/// <summary>Marker component some gameplay scenes carry; it has no behaviour of its own.</summary>
public class GameManager : Behaviour
{
}
