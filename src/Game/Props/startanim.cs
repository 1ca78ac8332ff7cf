#pragma warning disable CS8981 // the game keeps its lower-case component names
using Skyway.Engine;

namespace Skyway.Game.Props;

/// <summary>Sets the animator parameter "Start" on its object when it starts.</summary>
public class startanim : Behaviour
{
    public const string StartParameter = "Start";

    protected override void Start() => GetComponent<Animator>()?.SetBool(StartParameter, true);
}
