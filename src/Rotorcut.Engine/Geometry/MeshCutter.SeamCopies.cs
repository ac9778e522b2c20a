using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Rotorcut.Engine.Geometry;

public sealed partial class MeshCutter
{
    // Vertices that may be seam copies of a vertex the near-cut snap puts on the plane (see PutNearCutsOnPlane).
    private int[] _seamCandidates = new int[16];
    private int[] _seamCandidateNode = new int[16];
    private bool[] _seamNodeMet = new bool[16];

    /// <summary>
    /// Puts the vertices <paramref name="nearCut"/> marks on the plane, with their seam copies: those share a
    /// vertex's position, not its index. Only a vertex off the plane, not marked itself and no farther from the plane
    /// than some marked one can be a copy, and there are seldom any: so the position map holds those candidates
    /// (not the marked vertices, of which a cut along a row of them has thousands) and the marked ones are looked up
    /// in it. False when the plane then no longer separates any vertex.
    /// </summary>
    private bool PutNearCutsOnPlane(Span<bool> nearCut)
    {
        int vertexCount = nearCut.Length;
        var sides = _side.AsSpan(0, vertexCount);
        var distances = _distance.AsSpan(0, vertexCount);
        var positions = _positions;
        float reach = 0;
        for (int i = nearCut.IndexOf(true); i >= 0; i = NextMarked(nearCut, i))
        {
            reach = Math.Max(reach, Math.Abs(distances[i]));
            OntoPlane(sides, i);
        }

        int candidates = 0;
        for (int i = NextWithin(distances, reach, -1); i >= 0; i = NextWithin(distances, reach, i))
        {
            if (sides[i] == 0 || sides[i] == NOT_FINITE || nearCut[i])
                continue;
            ScratchArray.Grow(ref _seamCandidates, candidates + 1, candidates);
            _seamCandidates[candidates++] = i;
        }

        if (candidates > 0)
        {
            _snapped.Clear();
            ScratchArray.Ensure(ref _seamCandidateNode, candidates);
            for (int c = 0; c < candidates; c++)
                _seamCandidateNode[c] = _snapped.NodeAt(positions[_seamCandidates[c]]);
            ScratchArray.Ensure(ref _seamNodeMet, _snapped.Count);
            var met = _seamNodeMet.AsSpan(0, _snapped.Count);
            met.Clear();
            for (int i = nearCut.IndexOf(true); i >= 0; i = NextMarked(nearCut, i))
            {
                int node = _snapped.Find(positions[i]);
                if (node >= 0)
                    met[node] = true;
            }

            for (int c = 0; c < candidates; c++)
            {
                if (met[_seamCandidateNode[c]])
                    OntoPlane(sides, _seamCandidates[c]);
            }
        }

        return _belowCount > 0 && _aboveCount > 0;
    }

    /// <summary>Puts vertex <paramref name="i"/> on the plane, keeping the counts of the vertices either side.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void OntoPlane(Span<sbyte> sides, int i)
    {
        _belowCount -= sides[i] < 0 ? 1 : 0;
        _aboveCount -= sides[i] == 1 ? 1 : 0;
        sides[i] = 0;
    }

    /// <summary>
    /// The next vertex after <paramref name="i"/> no farther from the plane than <paramref name="reach"/>, or -1:
    /// eight distances a step, since near a cut along a row of vertices there are thousands to pass over.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int NextWithin(ReadOnlySpan<float> distances, float reach, int i)
    {
        int k = i + 1;
        if (Vector256.IsHardwareAccelerated)
        {
            var limit = Vector256.Create(reach);
            for (; k + Vector256<float>.Count <= distances.Length; k += Vector256<float>.Count)
            {
                uint within = Vector256.LessThanOrEqual(Vector256.Abs(Vector256.Create(distances.Slice(k, Vector256<float>.Count))), limit).ExtractMostSignificantBits();
                if (within != 0)
                    return k + BitOperations.TrailingZeroCount(within);
            }
        }

        for (; k < distances.Length; k++)
        {
            if (Math.Abs(distances[k]) <= reach)
                return k;
        }

        return -1;
    }

    /// <summary>The next index after <paramref name="i"/> marked in <paramref name="marks"/>, or -1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int NextMarked(ReadOnlySpan<bool> marks, int i)
    {
        int next = marks[(i + 1)..].IndexOf(true);
        return next < 0 ? -1 : i + 1 + next;
    }
}
