using System.Numerics;
using Skyway.Engine;

namespace Skyway.Tweens;

/// <summary>
/// One running tween. Tweens are pooled and reused, so keep a <see cref="TweenHandle"/>, never the tween itself:
/// the handle notices when its tween has ended and been handed to someone else.
/// </summary>
public sealed class Tween
{
    internal int Version;
    internal bool Running;

    internal TweenKind Kind;
    internal Transform? Target;
    internal IColorTarget? ColorTarget;
    internal Graphic? Graphic;
    internal Action<float>? Setter;
    internal Vector3 To;
    internal Vector3 From;
    internal Quaternion FromRotation, ToRotation;
    internal float FromValue, ToValue;
    internal float Duration, Delay, Elapsed;
    internal Ease Ease;
    internal LoopMode Loop;
    internal int Cycles;          // cycles left including the current one; -1 = forever
    internal bool Backwards;
    internal bool Unscaled;
    internal bool Begun;          // start values captured (after the delay)
    internal Action? Completed;

    internal Tween() { }

    internal void Reset()
    {
        Running = false;
        Target = null;
        ColorTarget = null;
        Graphic = null;
        Setter = null;
        Completed = null;
        Elapsed = Delay = 0f;
        Duration = 0f;
        Ease = Ease.Linear;
        Loop = LoopMode.Restart;
        Cycles = 1;
        Backwards = false;
        Unscaled = false;
        Begun = false;
        Version++;
    }

    internal bool TargetGone =>
        (Target != null && Target.IsDestroyed) || (Graphic != null && Graphic.IsDestroyed)
        || (ColorTarget != null && !ColorTarget.IsTweenTargetAlive);

    /// <summary>Reads the start values at the moment the tween starts moving, so a delay sees the latest pose.</summary>
    internal void Begin()
    {
        Begun = true;
        switch (Kind)
        {
            case TweenKind.Move: From = Target!.Position; break;
            case TweenKind.LocalMove: From = Target!.LocalPosition; break;
            case TweenKind.Scale: From = Target!.LocalScale; break;
            case TweenKind.LookAt:
                FromRotation = Target!.Rotation;
                var dir = To - Target.Position;
                ToRotation = dir.LengthSquared() > 1e-12f ? Mathx.LookRotation(dir, Vector3.UnitY) : FromRotation;
                break;
            case TweenKind.Fade: FromValue = Graphic != null ? Graphic.Color.A : ColorTarget!.TweenColor.W; break;
        }
    }

    /// <summary>Applies the pose at eased progress <paramref name="e"/>; the exact end values at 0 and 1.</summary>
    internal void Apply(float e, bool atEnd, bool atStart)
    {
        switch (Kind)
        {
            case TweenKind.Move: Target!.Position = atEnd ? To : atStart ? From : Vector3.Lerp(From, To, e); break;
            case TweenKind.LocalMove: Target!.LocalPosition = atEnd ? To : atStart ? From : Vector3.Lerp(From, To, e); break;
            case TweenKind.Scale: Target!.LocalScale = atEnd ? To : atStart ? From : Vector3.Lerp(From, To, e); break;
            case TweenKind.LookAt:
                Target!.Rotation = atEnd ? ToRotation : atStart ? FromRotation : Quaternion.Slerp(FromRotation, ToRotation, e);
                break;
            case TweenKind.Fade when Graphic != null:
            {
                var c = Graphic.Color;
                c.A = atEnd ? ToValue : atStart ? FromValue : FromValue + (ToValue - FromValue) * e;
                Graphic.Color = c;
                break;
            }
            case TweenKind.Fade:
            {
                var c = ColorTarget!.TweenColor;
                c.W = atEnd ? ToValue : atStart ? FromValue : FromValue + (ToValue - FromValue) * e;
                ColorTarget.TweenColor = c;
                break;
            }
            case TweenKind.Value:
                Setter!(atEnd ? ToValue : atStart ? FromValue : FromValue + (ToValue - FromValue) * e);
                break;
        }
    }
}
