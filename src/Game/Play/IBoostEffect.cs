namespace Skyway.Game.Play;

/// <summary>The vehicle's nitro flame, told every physics step whether the boost is engaged.</summary>
public interface IBoostEffect
{
    void boost_enable(bool status);
}
