namespace Skyway.Engine;

/// <summary>How a body's transform is shown between physics steps.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>The transform jumps to the body's pose after each step.</summary>
    None,

    /// <summary>Between frames the transform shows the pose blended from the step before the last one to the last one.</summary>
    Interpolate,
}
