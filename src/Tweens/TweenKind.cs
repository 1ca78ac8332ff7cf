namespace Skyway.Tweens;

/// <summary>What a tween drives.</summary>
public enum TweenKind
{
    /// <summary>World position to a point.</summary>
    Move,
    /// <summary>Position in the parent's space to a point.</summary>
    LocalMove,
    /// <summary>Rotation until the forward axis faces a world point.</summary>
    LookAt,
    /// <summary>Local scale.</summary>
    Scale,
    /// <summary>A colour's alpha, through the tween's colour target.</summary>
    Fade,
    /// <summary>A plain number handed to a setter.</summary>
    Value,
}
