using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.Rendering;

namespace Rotorcut.Engine.Physics;

/// <summary>
/// The convex hull of <see cref="Points"/> (local space; interior points allowed), for mesh pieces.
/// Clouds of more than <see cref="MAX_POINTS"/> are reduced to hull points first. A flat or degenerate
/// cloud (a sliver, a single face) gets the box around its points instead, at least
/// <see cref="MIN_THICKNESS"/> thick on every axis.
/// </summary>
public sealed class ConvexCollider : Collider
{
    public const int MAX_POINTS = 300;
    public const float MIN_THICKNESS = 0.01f;

    // A hull whose volume is below this share of its box's is treated as flat: the solver handles such slivers badly.
    private const float MIN_VOLUME_SHARE = 1e-3f;

    public Vector3[] Points = [];

    /// <summary>True when the last shape built for this collider is the box around its points.</summary>
    public bool UsesBoxFallback { get; private set; }

    internal override Bounds ComputeBounds(in Matrix4x4 localToWorld)
    {
        var points = Points;
        if (points is not { Length: > 0 }) return new Bounds(localToWorld.Translation, Vector3.Zero);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in points)
        {
            var w = Vector3.Transform(p, localToWorld);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return Bounds.FromMinMax(min, max);
    }

    internal override RigidBodyShape? CreateShape(in Matrix4x4 toBody)
    {
        UsesBoxFallback = false;
        var points = Points;
        if (points is not { Length: > 0 })
        {
            Log.Warning($"{this}: no points; the collider has no shape.");
            return null;
        }
        if (points.Length > MAX_POINTS) points = ReducePoints(points);

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var size = max - min;
        if (size.X < MIN_THICKNESS || size.Y < MIN_THICKNESS || size.Z < MIN_THICKNESS) return Fallback(min, max, toBody);

        var placed = new JVector[points.Length];
        for (var i = 0; i < points.Length; i++) placed[i] = Vector3.Transform(points[i], toBody);
        CloudColliderShape cloud;
        try
        {
            cloud = new CloudColliderShape(placed);
        }
        catch (InvalidOperationException)
        {
            return Fallback(min, max, toBody);
        }
        cloud.CalculateMassInertia(out _, out _, out var volume);
        var boxVolume = size.X * size.Y * size.Z * MathF.Abs(toBody.GetDeterminant());
        return volume < boxVolume * MIN_VOLUME_SHARE ? Fallback(min, max, toBody) : cloud;
    }

    private TransformedColliderShape Fallback(Vector3 min, Vector3 max, in Matrix4x4 toBody)
    {
        UsesBoxFallback = true;
        var size = Vector3.Max(max - min, new Vector3(MIN_THICKNESS));
        return new TransformedColliderShape(new BoxShape(size), Vector3.Transform((min + max) * 0.5f, toBody), ShapeMath.Linear(toBody));
    }

    /// <summary>
    /// At most <paramref name="maxPoints"/> points of the cloud's hull: the farthest point along each of
    /// <paramref name="maxPoints"/> evenly spread directions, in input order. Smaller clouds are copied.
    /// </summary>
    public static Vector3[] ReducePoints(ReadOnlySpan<Vector3> points, int maxPoints = MAX_POINTS)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxPoints, 4);
        if (points.Length <= maxPoints) return points.ToArray();

        var chosen = new bool[points.Length];
        var count = 0;
        // Fibonacci sphere: near-uniform directions without any table.
        var golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (var d = 0; d < maxPoints; d++)
        {
            var y = 1f - (d + 0.5f) * 2f / maxPoints;
            var r = MathF.Sqrt(1f - y * y);
            var direction = new Vector3(MathF.Cos(golden * d) * r, y, MathF.Sin(golden * d) * r);
            var best = 0;
            var bestDot = float.MinValue;
            for (var i = 0; i < points.Length; i++)
            {
                var dot = Vector3.Dot(points[i], direction);
                if (dot > bestDot)
                {
                    bestDot = dot;
                    best = i;
                }
            }
            if (!chosen[best])
            {
                chosen[best] = true;
                count++;
            }
        }

        var result = new Vector3[count];
        for (int i = 0, n = 0; i < points.Length; i++)
        {
            if (chosen[i]) result[n++] = points[i];
        }
        return result;
    }
}
