using Skyway.Engine;

namespace Skyway.Game.Common;

/// <summary>A component base with no members of its own; the base of <see cref="SingletonPro{T}"/>.</summary>
public abstract class ROL : Behaviour
{
    protected ROL() { }
}
