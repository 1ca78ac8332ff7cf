namespace Skyway.Engine;

/// <summary>
/// Gets a call before every internal substep of the physics step. Forces added to a body from here act for
/// that substep only, which keeps stiff springs such as vehicle suspension stable.
/// </summary>
public interface IPhysicsSubstepListener
{
    void PhysicsSubstep(float dt);
}
