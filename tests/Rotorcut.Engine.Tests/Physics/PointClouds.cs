using System.Numerics;

namespace Rotorcut.Engine.Tests.Physics;

/// <summary>Point clouds for convex pieces, fixed by their seed.</summary>
internal static class PointClouds
{
    /// <summary>A lumpy blob of <paramref name="count"/> points within <paramref name="radius"/> of <paramref name="center"/>, local space.</summary>
    public static Vector3[] Blob(int seed, int count, Vector3 center, float radius)
    {
        var random = new Random(seed);
        var points = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            var direction = Vector3.Normalize(new Vector3(
                random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1) + new Vector3(1e-3f));
            points[i] = center + direction * radius * (0.6f + 0.4f * random.NextSingle());
        }
        return points;
    }

    /// <summary>A 5 × 5 grid on the plane through the origin with <paramref name="normal"/>: no volume at all.</summary>
    public static Vector3[] Flat(Vector3 normal)
    {
        var rotation = Quaternion.Normalize(QuaternionFromTo(Vector3.UnitY, Vector3.Normalize(normal)));
        var points = new List<Vector3>();
        for (var x = -2; x <= 2; x++)
        for (var z = -2; z <= 2; z++)
            points.Add(Vector3.Transform(new Vector3(x * 0.2f, 0, z * 0.2f), rotation));
        return points.ToArray();
    }

    private static Quaternion QuaternionFromTo(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        var dot = Vector3.Dot(from, to);
        return axis.LengthSquared() < 1e-12f ? Quaternion.Identity : new Quaternion(axis, 1 + dot);
    }
}
