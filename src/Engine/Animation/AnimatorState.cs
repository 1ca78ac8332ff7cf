namespace Skyway.Engine;

/// <summary>A state of an animator: the clip it plays, at what speed, and where it may go next.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();

    public AnimatorState(string name, AnimationClip? clip, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }
    /// <summary>The clip, or null for a state that only holds the pose.</summary>
    public AnimationClip? Clip { get; }
    public float Speed { get; set; }
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>Goes to <paramref name="to"/> as soon as the boolean parameter holds <paramref name="value"/>.</summary>
    public AnimatorState When(string parameter, bool value, AnimatorState to) => Add(new AnimatorTransition(to, parameter, value, afterEnd: false));

    /// <summary>Goes to <paramref name="to"/> once this state's clip has played to its end.</summary>
    public AnimatorState ThenTo(AnimatorState to) => Add(new AnimatorTransition(to, null, true, afterEnd: true));

    public AnimatorState Add(AnimatorTransition transition)
    {
        ArgumentNullException.ThrowIfNull(transition);
        _transitions.Add(transition);
        return this;
    }

    public override string ToString() => Name;
}
