namespace Skyway.Content.Levels;

/// <summary>
/// Every prop kind's particulars, one row per kind in the order of <see cref="PropKind"/>: the course file's
/// names, the level compiler's trigger leads, the camera's side-view rule and the prop builder all read them
/// here, so a new prop is a new kind, its row and its builder.
/// </summary>
public static class PropKinds
{
    private const float Default = PropActivator.DefaultRadius;

    // Loose bodies cost physics every step, so those props come on only a little before their trigger's lead
    // (the parapet needs none: it reacts to being touched); the rest from further off.
    private static readonly PropKindInfo[] Rows =
    [
        //  kind                         file name           builder                                        radius                      lead  shorter  reach
        new(PropKind.Door,             "door",             PropBuilder.Door,                              Default,                    40f,  12f,     PropReach.Across),
        new(PropKind.Hurdles,          "hurdles",          PropBuilder.Hurdles,                           100f,                       45f,  0f,      PropReach.OwnSide),
        new(PropKind.FallingBlocks,    "fallingBlocks",    PropBuilder.FallingBlocks,                     70f,                        0f,   0f,      PropReach.Low),
        new(PropKind.Helicopter,       "helicopter",       s => PropBuilder.Helicopter(s, flies: true),   Default,                    50f,  0f,      PropReach.Across),
        new(PropKind.ParkedHelicopter, "parkedHelicopter", s => PropBuilder.Helicopter(s, flies: false),  Default,                    50f,  0f,      PropReach.OwnSide),
        new(PropKind.PushedCrate,      "pushedCrate",      PropBuilder.PushedCrate,                       PropActivator.BodyRadius,   75f,  0f,      PropReach.Across),
        new(PropKind.Carrier,          "carrier",          PropBuilder.Carrier,                           100f,                       0f,   0f,      PropReach.OwnSide),
        new(PropKind.Barrier,          "barrier",          PropBuilder.Barrier,                           Default,                    45f,  10f,     PropReach.Across),
        new(PropKind.Fire,             "fire",             PropBuilder.Fire,                              Default,                    0f,   0f,      PropReach.Low),
        new(PropKind.Lava,             "lava",             PropBuilder.Lava,                              Default,                    0f,   0f,      PropReach.Low),
        new(PropKind.SpinningRing,     "spinningRing",     PropBuilder.SpinningRing,                      Default,                    0f,   0f,      PropReach.Across),
        new(PropKind.BobbingOrbs,      "bobbingOrbs",      PropBuilder.BobbingOrbs,                       Default,                    0f,   0f,      PropReach.Across),
        new(PropKind.Windmill,         "windmill",         PropBuilder.Windmill,                          Default,                    0f,   0f,      PropReach.OwnSide),
        new(PropKind.BeamCrystals,     "beamCrystals",     PropBuilder.BeamCrystals,                      Default,                    30f,  0f,      PropReach.OwnSide),
        new(PropKind.Lanterns,         "lanterns",         PropBuilder.Lanterns,                          100f,                       0f,   0f,      PropReach.OwnSide),
        new(PropKind.WarningSign,      "warningSign",      PropBuilder.WarningSign,                       Default,                    4f,   0f,      PropReach.OwnSide),
        new(PropKind.StartDressing,    "startDressing",    PropBuilder.StartDressing,                     Default,                    0f,   0f,      PropReach.Across),
        new(PropKind.FinishDressing,   "finishDressing",   PropBuilder.FinishDressing,                    Default,                    0f,   0f,      PropReach.Across),
    ];

    /// <summary>Every kind's row, in the order of <see cref="PropKind"/> (the order course files list them in messages).</summary>
    public static IReadOnlyList<PropKindInfo> All => Rows;

    /// <summary>The row of <paramref name="kind"/>.</summary>
    public static PropKindInfo Of(PropKind kind)
    {
        int i = (int)kind;
        if ((uint)i >= (uint)Rows.Length || Rows[i].Kind != kind)
            throw new ArgumentOutOfRangeException(nameof(kind), kind, "No row for this prop kind in the prop table.");
        return Rows[i];
    }
}
