/*
 * Stores a box as centre and half-size and derives its corners on demand; faces count as inside,
 * so boxes that only touch still intersect.
 */
using System.Numerics;

namespace Rotorcut.Engine.Rendering;

/// <summary>An axis-aligned box in world space: centre and extents (half the size on each axis).</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Extents)
{
    public Vector3 Size => Extents * 2f;
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;

    /// <summary>
    /// Needs min ≤ max on each axis: swapped corners give negative extents, and Contains then
    /// rejects every point.
    /// </summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y && point.Z >= Min.Z && point.Z <= Max.Z;

    /// <summary>
    /// Centres 3 apart on an axis with extents 1 and 2 just touch, which counts.
    /// </summary>
    public bool Intersects(Bounds other) =>
        Math.Abs(Center.X - other.Center.X) <= Extents.X + other.Extents.X
        && Math.Abs(Center.Y - other.Center.Y) <= Extents.Y + other.Extents.Y
        && Math.Abs(Center.Z - other.Center.Z) <= Extents.Z + other.Extents.Z;

    public Bounds Encapsulate(Bounds other) =>
        FromMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));
}
