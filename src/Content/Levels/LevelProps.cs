namespace Skyway.Content.Levels;

/// <summary>
/// Which props dress each course. Every set has its own: Impossible_Tracks doors, hurdles, barriers and crumbling
/// parapets on its beams; Spiral_Shape spinning rings, bobbing orbs, windmills and crystals that beam away;
/// Hot_Tracks fire, lava, pushed crates, lava lifts and the helicopter. There are more of them, with less warning,
/// from level 1 to level 10.
/// </summary>
public static class LevelProps
{
    public static PropPlan[] For(int trackSet, int level, IReadOnlyList<TrackPiece> pieces)
    {
        float t = level / 9f;
        var plans = new List<PropPlan> { new(PropKind.StartDressing, 0, 0f), new(PropKind.FinishDressing, pieces.Count - 1, 1f, Side: -1f) };
        var used = new bool[pieces.Count];
        used[0] = true;
        // Headings along the course: a prop pushed along the world's x crosses the road only where it runs along z.
        var heading = new float[pieces.Count];
        float h = 0f;
        for (int i = 0; i < pieces.Count; i++)
        {
            heading[i] = h;
            if (pieces[i].Kind is PieceKind.Turn or PieceKind.Helix) h += pieces[i].Angle;
        }
        bool IsRoad(int i) => pieces[i].Kind == PieceKind.Straight && pieces[i].Surface == SurfaceKind.Road;
        bool IsBeam(int i) => pieces[i].Kind == PieceKind.Straight && pieces[i].Surface == SurfaceKind.Beam;

        // Places up to `count` props on the first free pieces that pass the test, spread over the course.
        int Place(PropKind kind, int count, Func<int, bool> fits, float at = 0.7f, float side = 1f, bool claim = true, int from = 1)
        {
            int placed = 0;
            int stride = Math.Max(1, (pieces.Count - from) / Math.Max(1, count));
            for (int pass = 0; pass < 2 && placed < count; pass++)
            {
                for (int i = from + pass; i < pieces.Count && placed < count; i += pass == 0 ? stride : 1)
                {
                    if ((claim && used[i]) || !fits(i)) continue;
                    if (claim) used[i] = true;
                    plans.Add(new PropPlan(kind, i, at, placed % 2 == 0 ? side : -side, t));
                    placed++;
                }
            }
            return placed;
        }

        switch (trackSet)
        {
            case 0:
                Place(PropKind.FallingBlocks, 2 + level / 4, IsBeam, at: 0.5f);
                Place(PropKind.Door, 1 + level / 3, i => IsRoad(i) && pieces[i].Length >= 40f, at: 0.85f);
                Place(PropKind.Hurdles, 1 + level / 4, i => pieces[i].Kind is PieceKind.Straight or PieceKind.Turn, at: 0.5f);
                if (level >= 3) Place(PropKind.Barrier, 1 + level / 7, i => IsRoad(i) && pieces[i].Length >= 40f, at: 0.8f);
                Place(PropKind.WarningSign, 1, i => i + 1 < pieces.Count && IsBeam(i + 1), at: 0.9f, claim: false, from: 0);
                if (level % 5 == 0) Place(PropKind.Lanterns, 1, i => true, at: 0.3f, side: -1f, claim: false);
                break;
            case 1:
                Place(PropKind.SpinningRing, 1 + level / 3, i => IsRoad(i) && i > 0 && pieces[i - 1].Kind is PieceKind.Helix or PieceKind.Loop, at: 0.5f);
                Place(PropKind.SpinningRing, 1, i => IsRoad(i), at: 0.5f);
                Place(PropKind.BobbingOrbs, 1 + level / 4, i => pieces[i].Kind == PieceKind.Turn, at: 0.5f, claim: false);
                Place(PropKind.Windmill, 1 + level / 5, i => IsRoad(i), at: 0.4f);
                Place(PropKind.BeamCrystals, 1 + level / 5, i => IsRoad(i) && pieces[i].Length >= 30f, at: 0.8f, side: -1f);
                break;
            default:
                Place(PropKind.Lava, 1 + level / 4, i => pieces[i].Kind == PieceKind.Jump, at: 0.5f, claim: false);
                Place(PropKind.Helicopter, 1 + level / 9, i => IsRoad(i) && pieces[i].Length >= 50f, at: 0.8f);
                if (level % 2 == 1 || level == 9) Place(PropKind.ParkedHelicopter, 1, i => IsRoad(i) && pieces[i].Length >= 40f, at: 0.8f, side: -1f);
                if (level >= 1) Place(PropKind.PushedCrate, 1 + level / 4, i => IsRoad(i) && pieces[i].Length >= 40f && MathF.Abs(heading[i]) < 1f, at: 1f);
                Place(PropKind.Fire, 2 + level / 3, i => IsRoad(i) || pieces[i].Kind == PieceKind.Slope, at: 0.5f);
                if (level >= 2) Place(PropKind.Carrier, 1 + level / 6, i => IsRoad(i), at: 0.5f, claim: false);
                if (level >= 3) Place(PropKind.Barrier, 1, i => IsRoad(i) && pieces[i].Length >= 40f, at: 0.8f);
                if (level % 5 == 2) Place(PropKind.Lanterns, 1, i => true, at: 0.3f, side: -1f, claim: false);
                break;
        }
        return plans.ToArray();
    }
}
