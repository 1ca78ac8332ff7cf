using Skyway.Engine;

namespace Skyway.Game.Props;

/// <summary>Switches the animator on its object on <see cref="Delay"/> seconds of game time after it starts.</summary>
public class staertAnimation : Behaviour
{
    public float Delay;

    protected override void Start() => Invoke(nameof(StartAnimation), Delay);

    public void StartAnimation()
    {
        var animator = GetComponent<Animator>();
        if (animator != null) animator.Enabled = true;
    }
}
