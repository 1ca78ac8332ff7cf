using System.Numerics;

namespace Skyway.Tweens;

/// <summary>Something with a colour (red, green, blue, alpha in 0..1) that a fade can drive.</summary>
public interface IColorTarget
{
    Vector4 TweenColor { get; set; }
    /// <summary>False once the target is gone; the fade then stops silently.</summary>
    bool IsTweenTargetAlive { get; }
}
