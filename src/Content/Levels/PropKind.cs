namespace Skyway.Content.Levels;

/// <summary>The props a course can be dressed with.</summary>
public enum PropKind
{
    /// <summary>A two-leaf door across the road that swings open as the car comes.</summary>
    Door,
    /// <summary>Barrels on a gantry beside the road, let go as the car comes, tumbling into the void.</summary>
    Hurdles,
    /// <summary>A parapet of blocks along both lips of the road that drop away where a car touches them.</summary>
    FallingBlocks,
    /// <summary>A helicopter that sweeps over the road when the car passes its pad.</summary>
    Helicopter,
    /// <summary>A parked helicopter whose rotor starts as the car passes.</summary>
    ParkedHelicopter,
    /// <summary>A crate shoved across the road ahead of the car, stopping at the far rail.</summary>
    PushedCrate,
    /// <summary>A lava lift beside the road carrying a wreck up and down.</summary>
    Carrier,
    /// <summary>A boom barrier beside the road that swings up as the car comes.</summary>
    Barrier,
    /// <summary>Flame jets on the rails.</summary>
    Fire,
    /// <summary>A lava lake under the course.</summary>
    Lava,
    /// <summary>A ring spinning over the road.</summary>
    SpinningRing,
    /// <summary>Glowing orbs bobbing beside the road.</summary>
    BobbingOrbs,
    /// <summary>A windmill beside the road.</summary>
    Windmill,
    /// <summary>Crystals beside the road that beam away as the car passes.</summary>
    BeamCrystals,
    /// <summary>Sky lanterns rising from beside the road.</summary>
    Lanterns,
    /// <summary>A warning sign rocking in the wind, gone once anything has passed it.</summary>
    WarningSign,
    /// <summary>Start-line dressing: red cones, a banner that fades in, flags that start waving, a rising balloon.</summary>
    StartDressing,
    /// <summary>Finish-line dressing: a spectator camera circling the podium and a free-look camera rig.</summary>
    FinishDressing,
}
