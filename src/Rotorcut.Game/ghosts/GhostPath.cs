using System.Numerics;

/// <summary>
/// A play's flight as a ghost replays it: the helicopter's position and its model's rotation after every
/// physics step from the start of play, with the result that made it the level's best.
/// </summary>
public sealed class GhostPath
{
    private Vector3[] _positions;
    private Quaternion[] _rotations;

    public GhostPath(int capacity = 4096)
    {
        _positions = new Vector3[Math.Max(1, capacity)];
        _rotations = new Quaternion[_positions.Length];
    }

    public string Level { get; set; } = "";

    /// <summary>Seconds between two poses (the physics step).</summary>
    public float Step { get; set; } = 0.02f;

    public int Points { get; set; }

    public int Total { get; set; }

    /// <summary>Game seconds from the start of play to the landing.</summary>
    public float Seconds { get; set; }

    public int Count { get; private set; }

    public Vector3 PositionAt(int index) => _positions[index];

    public Quaternion RotationAt(int index) => _rotations[index];

    public void Clear() => Count = 0;

    public void Add(Vector3 position, Quaternion rotation)
    {
        if (Count == _positions.Length)
        {
            // Rare: a play longer than the capacity; doubling keeps the cost per pose constant.
            Array.Resize(ref _positions, Count * 2);
            Array.Resize(ref _rotations, Count * 2);
        }
        _positions[Count] = position;
        _rotations[Count] = rotation;
        Count++;
    }

    /// <summary>The pose <paramref name="seconds"/> after the start of play, blended between the two poses around it.</summary>
    public (Vector3 Position, Quaternion Rotation) Sample(float seconds)
    {
        if (Count == 0) return (Vector3.Zero, Quaternion.Identity);
        var at = Math.Max(0f, seconds / Step - 1f);
        var i = (int)MathF.Floor(at);
        if (i >= Count - 1) return (_positions[Count - 1], _rotations[Count - 1]);
        var t = at - i;
        return (Vector3.Lerp(_positions[i], _positions[i + 1], t), Quaternion.Slerp(_rotations[i], _rotations[i + 1], t));
    }

    /// <summary>A better result than <paramref name="other"/>: more points, or as many in less time.</summary>
    public bool Beats(GhostPath? other) =>
        other is null || Points > other.Points || (Points == other.Points && Seconds < other.Seconds);

    public void CopyFrom(GhostPath other)
    {
        Clear();
        for (var i = 0; i < other.Count; i++) Add(other._positions[i], other._rotations[i]);
        Level = other.Level;
        Step = other.Step;
        Points = other.Points;
        Total = other.Total;
        Seconds = other.Seconds;
    }
}
