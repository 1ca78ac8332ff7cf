using System.Numerics;

namespace Skyway.Game.Trial;

/// <summary>
/// A run's vehicle pose at every physics step, in chunks small enough to stay off the large-object heap, so
/// recording a long run only adds a small block now and then and never copies what it already holds.
/// </summary>
public sealed class GhostTrack
{
    public const int ChunkSize = 1024;

    /// <summary>Half an hour of 20 ms steps: a longer run is not kept as a ghost.</summary>
    public const int MaxSamples = 90_000;

    private readonly List<Vector3[]> _positions = new();
    private readonly List<Quaternion[]> _rotations = new();

    public GhostTrack(int reserveSamples = 0)
    {
        int chunks = (Math.Clamp(reserveSamples, 0, MaxSamples) + ChunkSize - 1) / ChunkSize;
        for (int i = 0; i < chunks; i++) AddChunk();
    }

    public int Count { get; private set; }
    public bool IsFull => Count >= MaxSamples;

    /// <summary>Adds the pose of the next step; false once the track is full. The rotation keeps the sign nearest the last one, so the track can be blended step to step.</summary>
    public bool Add(Vector3 position, Quaternion rotation)
    {
        if (IsFull) return false;
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z)) position = Count > 0 ? PositionAt(Count - 1) : Vector3.Zero;
        rotation = Normalized(rotation);
        if (Count > 0 && Quaternion.Dot(RotationAt(Count - 1), rotation) < 0f) rotation = Quaternion.Negate(rotation);
        int chunk = Count / ChunkSize;
        if (chunk == _positions.Count) AddChunk();
        _positions[chunk][Count % ChunkSize] = position;
        _rotations[chunk][Count % ChunkSize] = rotation;
        Count++;
        return true;
    }

    /// <summary>Empties the track; its chunks stay for the next run.</summary>
    public void Clear() => Count = 0;

    public Vector3 PositionAt(int index)
    {
        if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"the track holds {Count} poses");
        return _positions[index / ChunkSize][index % ChunkSize];
    }

    public Quaternion RotationAt(int index)
    {
        if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"the track holds {Count} poses");
        return _rotations[index / ChunkSize][index % ChunkSize];
    }

    /// <summary>
    /// The pose at a fractional step: <paramref name="step"/> 3.25 is a quarter of the way from pose 3 to pose 4.
    /// Held at the first and the last pose outside the track. False when the track is empty.
    /// </summary>
    public bool Sample(float step, out Vector3 position, out Quaternion rotation)
    {
        position = default;
        rotation = Quaternion.Identity;
        if (Count == 0 || !float.IsFinite(step)) return false;
        if (step <= 0f) { position = PositionAt(0); rotation = RotationAt(0); return true; }
        int i = (int)step;
        if (i >= Count - 1) { position = PositionAt(Count - 1); rotation = RotationAt(Count - 1); return true; }
        float t = step - i;
        position = Vector3.Lerp(PositionAt(i), PositionAt(i + 1), t);
        rotation = Quaternion.Normalize(Quaternion.Lerp(RotationAt(i), RotationAt(i + 1), t));
        return true;
    }

    private void AddChunk()
    {
        _positions.Add(new Vector3[ChunkSize]);
        _rotations.Add(new Quaternion[ChunkSize]);
    }

    private static Quaternion Normalized(Quaternion q)
    {
        float len = q.Length();
        return float.IsFinite(len) && len > 1e-6f ? q * (1f / len) : Quaternion.Identity;
    }
}
