using System.Numerics;
using Rotorcut.Engine.Rendering;

namespace Rotorcut.Engine.Geometry;

/// <summary>
/// A triangle mesh shared by rendering, physics and slicing, in the mesh's own (local) space.
/// Every per-vertex array has exactly <see cref="VertexCount"/> entries; <see cref="Indices"/> is a triangle list.
/// Winding: a triangle (a, b, c) faces where cross(b - a, c - a) points, outward for a closed shape. Drawn in a
/// right-handed frame (+Y up, +Z forward, positions passed to the renderer unchanged) that is counter-clockwise
/// seen from outside, the front face; a backend that mirrors an axis must reverse the winding too.
/// The arrays are handed over, not copied: treat them as read-only once the mesh is shared.
/// </summary>
public sealed class MeshData
{
    /// <summary>Checks that the arrays agree in length and that every index and slot range is in range.</summary>
    public MeshData(Vector3[] positions, Vector3[] normals, Vector2[] uvs, Vector4[]? colors, int[] indices, SubMesh[]? subMeshes = null)
        : this(positions, normals, uvs, colors, indices, CheckedSlots(positions, normals, uvs, colors, indices, subMeshes), BoundsOf(positions))
    {
        LongestSide2 = LongestSide2Of(positions, indices, SubMeshes);
    }

    /// <summary>For arrays the caller built consistently (the cutter's output): no checks, and no longest side known.</summary>
    internal MeshData(Vector3[] positions, Vector3[] normals, Vector2[] uvs, Vector4[]? colors, int[] indices, SubMesh[] subMeshes, Bounds bounds, float longestSide2 = float.PositiveInfinity)
    {
        LongestSide2 = longestSide2;
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Colors = colors;
        Indices = indices;
        SubMeshes = subMeshes;
        Bounds = bounds;
    }

    public Vector3[] Positions { get; }

    /// <summary>Unit vertex normals.</summary>
    public Vector3[] Normals { get; }

    public Vector2[] Uvs { get; }

    /// <summary>Optional vertex colours, linear RGBA 0..1.</summary>
    public Vector4[]? Colors { get; }

    public int[] Indices { get; }

    public SubMesh[] SubMeshes { get; }

    /// <summary>Box around <see cref="Positions"/>, computed at construction (see <see cref="RecalculateBounds"/>).</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>
    /// The squared length of the longest side of any triangle in a slot, or +∞ when not known (as for the cutter's
    /// pieces): the cutter need not look closer at a crossed triangle whose corners all lie farther from the plane
    /// than the near-strip rule reaches for a side that long. Found once where the mesh is made.
    /// </summary>
    internal float LongestSide2 { get; private set; }

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Call after editing <see cref="Positions"/> in place.</summary>
    public void RecalculateBounds()
    {
        Bounds = BoundsOf(Positions);
        if (!float.IsPositiveInfinity(LongestSide2))
            LongestSide2 = LongestSide2Of(Positions, Indices, SubMeshes);
    }

    /// <summary>A deep copy: new arrays with the same contents.</summary>
    public MeshData Clone() => new(
        (Vector3[])Positions.Clone(),
        (Vector3[])Normals.Clone(),
        (Vector2[])Uvs.Clone(),
        (Vector4[]?)Colors?.Clone(),
        (int[])Indices.Clone(),
        (SubMesh[])SubMeshes.Clone(),
        Bounds,
        LongestSide2);

    /// <summary>The slots (one over all indices when none are given), once the arrays are known to fit together.</summary>
    private static SubMesh[] CheckedSlots(Vector3[] positions, Vector3[] normals, Vector2[] uvs, Vector4[]? colors, int[] indices, SubMesh[]? subMeshes)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(uvs);
        ArgumentNullException.ThrowIfNull(indices);
        int vertexCount = positions.Length;
        if (normals.Length != vertexCount || uvs.Length != vertexCount || (colors is not null && colors.Length != vertexCount))
            throw new ArgumentException("Normals, UVs and colours need one entry per position.");
        if (indices.Length % 3 != 0)
            throw new ArgumentException("Indices must be a triangle list (a multiple of 3).", nameof(indices));
        foreach (int index in indices)
        {
            if ((uint)index >= (uint)vertexCount)
                throw new ArgumentException($"Index {index} is outside the {vertexCount} vertices.", nameof(indices));
        }

        subMeshes ??= [new SubMesh(0, indices.Length)];
        foreach (var slot in subMeshes)
        {
            if (slot.Start < 0 || slot.Count < 0 || slot.Count % 3 != 0 || slot.End > indices.Length)
                throw new ArgumentException($"Slot {slot} does not fit the {indices.Length} indices.", nameof(subMeshes));
        }

        return subMeshes;
    }

    /// <summary>
    /// Each side as the cutter measures it (corner to corner in the triangle's order), so that no triangle's own
    /// longest side can exceed this by rounding. A side that is not finite makes it so.
    /// </summary>
    private static float LongestSide2Of(Vector3[] positions, int[] indices, SubMesh[] slots)
    {
        float longest2 = 0;
        foreach (var slot in slots)
        {
            var triangles = indices.AsSpan(slot.Start, slot.Count);
            for (int k = 0; k + 2 < triangles.Length; k += 3)
            {
                Vector3 pa = positions[triangles[k]], pb = positions[triangles[k + 1]], pc = positions[triangles[k + 2]];
                float side2 = Math.Max(Vector3.DistanceSquared(pa, pb), Math.Max(Vector3.DistanceSquared(pb, pc), Vector3.DistanceSquared(pc, pa)));
                if (!(side2 <= longest2))
                    longest2 = float.IsNaN(side2) ? float.PositiveInfinity : side2;
            }
        }

        return longest2;
    }

    private static Bounds BoundsOf(ReadOnlySpan<Vector3> points)
    {
        if (points.IsEmpty)
            return default;
        var min = points[0];
        var max = points[0];
        for (int i = 1; i < points.Length; i++)
        {
            min = Vector3.Min(min, points[i]);
            max = Vector3.Max(max, points[i]);
        }

        return Bounds.FromMinMax(min, max);
    }
}
