using Skyway.Engine;

namespace Skyway.Game.Props;

/// <summary>Switches a barrier's animation on when <see cref="Enable_Anim"/> is called (the level binds it).</summary>
public class EnableBarrierAnim : Behaviour
{
    public GameObject? barrier_animator_obj;
    private Animation? _animation;

    protected override void Start()
    {
        _animation = barrier_animator_obj != null && !barrier_animator_obj.IsDestroyed ? barrier_animator_obj.GetComponent<Animation>() : null;
    }

    public void Enable_Anim()
    {
        if (Component.IsAlive(_animation)) _animation!.Enabled = true;
    }
}
