using Skyway.Engine;
using Skyway.Game.State;

namespace Skyway.Game.Props;

/// <summary>Puts a level's falling blocks back at rest; the last one started is the class-wide <see cref="instance"/>.</summary>
public class reset_rigid_positions : Behaviour
{
    public static reset_rigid_positions? instance { get => GameState.Current.FallingBlocks; set => GameState.Current.FallingBlocks = value; }

    public GameObject?[] fall_objs = [];

    protected override void Start() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Every block of <see cref="fall_objs"/> that still exists and falls goes back to rest, in order.</summary>
    public void reset_position()
    {
        foreach (var go in fall_objs)
        {
            if (go == null || go.IsDestroyed) continue;
            go.GetComponent<rigid_fall>()?.reset_transform();
        }
    }
}
