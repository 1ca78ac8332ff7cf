namespace Skyway.Engine;

/// <summary>Something other than a device that drives actions (the on-screen driving controls): handed to the reads of whoever it drives, so it drives only them.</summary>
public interface IInputActionFeed
{
    /// <summary>How far this source drives <paramref name="action"/> right now, 0..1.</summary>
    float Feed(InputAction action);
}
