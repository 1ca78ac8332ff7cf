using System.Numerics;

namespace Skyway.Content.Levels;

/// <summary>
/// The line an autopilot follows through a level, start to finish. Target speeds already allow for braking
/// into slower parts ahead, so a driver only has to hold the speed of the point it is at.
/// </summary>
public sealed class Route
{
    private readonly RoutePoint[] _points;
    private readonly float[] _distance;

    public Route(IReadOnlyList<RoutePoint> points)
    {
        if (points.Count < 2) throw new ArgumentException("A route needs at least two points.", nameof(points));
        _points = new RoutePoint[points.Count];
        _distance = new float[points.Count];
        for (int i = 0; i < points.Count; i++)
        {
            _points[i] = points[i];
            _distance[i] = i == 0 ? 0f : _distance[i - 1] + Vector3.Distance(points[i - 1].Position, points[i].Position);
        }
    }

    public int Count => _points.Length;
    public RoutePoint this[int index] => _points[index];
    public float Length => _distance[^1];

    /// <summary>Distance along the route from its start to point <paramref name="index"/>.</summary>
    public float DistanceAt(int index) => _distance[index];

    /// <summary>
    /// Index of the point nearest <paramref name="position"/>, searched from <paramref name="hint"/> a little way back
    /// and further ahead, so a route that crosses over itself is not confused by the other crossing.
    /// </summary>
    public int Nearest(Vector3 position, int hint, int back = 8, int ahead = 60)
    {
        int from = Math.Max(0, hint - back), to = Math.Min(_points.Length - 1, hint + ahead);
        int best = from;
        float bestD = float.MaxValue;
        for (int i = from; i <= to; i++)
        {
            float d = Vector3.DistanceSquared(_points[i].Position, position);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    /// <summary>The first point at least <paramref name="distance"/> metres further along than <paramref name="from"/>.</summary>
    public int Ahead(int from, float distance)
    {
        float target = _distance[from] + distance;
        int i = from;
        while (i < _points.Length - 1 && _distance[i] < target) i++;
        return i;
    }

    /// <summary>Caps each point's speed so a car braking at <paramref name="deceleration"/> m/s² makes every later limit.</summary>
    public static void LimitForBraking(RoutePoint[] points, float deceleration)
    {
        for (int i = points.Length - 2; i >= 0; i--)
        {
            float ds = Vector3.Distance(points[i].Position, points[i + 1].Position);
            float next = points[i + 1].TargetSpeed / 3.6f;
            float cap = MathF.Sqrt(next * next + 2f * deceleration * ds) * 3.6f;
            if (points[i].TargetSpeed > cap) points[i] = points[i] with { TargetSpeed = cap };
        }
    }
}
