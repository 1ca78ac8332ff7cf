using System.Numerics;
using Skyway.Content.Levels;

namespace Skyway.Content.Courses;

/// <summary>Where a laid-out course runs through itself: two stretches of road at one place and one height.</summary>
public sealed record CourseCrossing(int FirstPiece, int SecondPiece, float Distance, Vector3 Position)
{
    /// <summary>Height two stretches of road need between them for a car to pass under the upper one.</summary>
    public const float Clearance = 5f;

    /// <summary>
    /// The first place along the course where its road meets road laid earlier at one height, or null. Frames
    /// near each other along the course are neighbours, not a crossing: a turn's frames close in on each other
    /// only within about a quarter circle of its width.
    /// </summary>
    public static CourseCrossing? Find(LevelLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        const float cell = 10f;
        var path = layout.Path;
        var grid = new Dictionary<(int, int), List<int>>();
        float widest = 0f;
        for (int i = 0; i < path.Count; i++)
        {
            if (layout.Profiles[i] is not { } p) continue;
            widest = MathF.Max(widest, p.OuterHalfWidth);
            var key = Cell(path[i].Position, cell);
            if (!grid.TryGetValue(key, out var list)) grid[key] = list = new List<int>();
            list.Add(i);
        }
        for (int j = 0; j < path.Count; j++)
        {
            if (layout.Profiles[j] is not { } pj) continue;
            Vector3 q = path[j].Position;
            int reach = (int)MathF.Ceiling((pj.OuterHalfWidth + widest) / cell);
            var (cx, cz) = Cell(q, cell);
            for (int dx = -reach; dx <= reach; dx++)
            {
                for (int dz = -reach; dz <= reach; dz++)
                {
                    if (!grid.TryGetValue((cx + dx, cz + dz), out var list)) continue;
                    foreach (int i in list)
                    {
                        if (i >= j) break;
                        var pi = layout.Profiles[i]!.Value;
                        float apart = pi.OuterHalfWidth + pj.OuterHalfWidth;
                        if (path[j].Distance - path[i].Distance < apart * MathF.PI * 0.5f) continue;
                        Vector3 d = path[i].Position - q;
                        if (MathF.Abs(d.Y) >= Clearance || d.X * d.X + d.Z * d.Z >= apart * apart) continue;
                        // A loop's climb and fall meet on the map, never on the road: its exit is set beside its entry.
                        int first = layout.PieceAt(i), second = layout.PieceAt(j);
                        if (first == second && second < layout.Blueprint.Pieces.Count && layout.Blueprint.Pieces[second].Kind == PieceKind.Loop) continue;
                        return new CourseCrossing(first, second, path[j].Distance, q);
                    }
                }
            }
        }
        return null;
    }

    private static (int, int) Cell(Vector3 p, float size) => ((int)MathF.Floor(p.X / size), (int)MathF.Floor(p.Z / size));
}
