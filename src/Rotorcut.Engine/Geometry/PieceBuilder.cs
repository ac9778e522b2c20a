using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Rotorcut.Engine.Geometry;

/// <summary>
/// One side of a cut while it is being built: which input and cut vertices it uses (each once, so shared
/// vertices stay shared), its triangles slot by slot, the directed edges it has on the plane, and its cap.
/// Output vertex k comes from input vertex Sources[k] when that is &gt;= 0, else from cut vertex ~Sources[k].
/// </summary>
internal sealed class PieceBuilder
{
    public int[] Remap = [];
    public int[] CutRemap = new int[64];
    public int[] Sources = new int[64];
    public int SourceCount;
    public int[] Indices = new int[192];
    public int IndexCount;
    public int[] SlotEnds = new int[4];
    public int SlotCount;

    // Directed edges on the plane, as node ids; what is left after opposite pairs cancel is the opening.
    public int[] EdgeFrom = new int[64];
    public int[] EdgeTo = new int[64];
    public int EdgeCount;

    // Cap: traced loops (node ids), its triangles (node ids) and one cap vertex per node used.
    public int[] LoopNodes = new int[64];
    public int[] LoopStarts = new int[8];
    public int LoopCount;
    public int[] CapTriangles = new int[96];
    public int CapIndexCount;
    public int[] CapVertexOfNode = new int[64];
    public int[] CapNodes = new int[64];
    public int CapVertexCount;

    private int _inputVertexCount;
    private int _cutsReserved;

    public void Begin(int vertexCount, int triangleCount)
    {
        _inputVertexCount = vertexCount;
        ScratchArray.Ensure(ref Remap, vertexCount);
        Remap.AsSpan(0, vertexCount).Fill(-1);
        // Room for every input vertex; the cut vertices get theirs as the split makes room for them (ReserveCuts).
        ScratchArray.Ensure(ref Sources, vertexCount + 64);
        _cutsReserved = 0;
        ScratchArray.Ensure(ref Indices, triangleCount * 3 + 6);
        SourceCount = 0;
        IndexCount = 0;
        SlotCount = 0;
        EdgeCount = 0;
        LoopCount = 0;
        CapIndexCount = 0;
        CapVertexCount = 0;
    }

    /// <summary>A triangle of input vertices lying wholly on this side: the common case, kept short.</summary>
    /// <remarks>
    /// The split has checked a, b and c against the vertex count, which <see cref="Remap"/> covers, and room for
    /// the triangle is made here: neither access needs its own bounds check.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void AddWhole(int a, int b, int c)
    {
        ref int remap = ref MemoryMarshal.GetArrayDataReference(Remap);
        int ra = Unsafe.Add(ref remap, a), rb = Unsafe.Add(ref remap, b), rc = Unsafe.Add(ref remap, c);
        if ((ra | rb | rc) < 0)
        {
            ra = Vertex(a);
            rb = Vertex(b);
            rc = Vertex(c);
        }

        int n = IndexCount;
        if (n + 3 > Indices.Length)
            ScratchArray.Grow(ref Indices, n + 3, n);
        ref int indices = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(Indices), n);
        indices = ra;
        Unsafe.Add(ref indices, 1) = rb;
        Unsafe.Add(ref indices, 2) = rc;
        IndexCount = n + 3;
    }

    /// <summary>Output index of input vertex <paramref name="original"/>, added on first use.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Vertex(int original)
    {
        int index = Remap[original];
        if (index >= 0)
            return index;
        return Remap[original] = AddSource(original);
    }

    /// <summary>Output index of cut vertex <paramref name="cut"/>, added on first use.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int CutVertex(int cut)
    {
        int index = CutRemap[cut];
        if (index >= 0)
            return index;
        return CutRemap[cut] = AddSource(~cut);
    }

    /// <summary>Makes <see cref="CutRemap"/> and <see cref="Sources"/> cover cut vertices 0 to <paramref name="count"/> - 1.</summary>
    public void ReserveCuts(int count)
    {
        if (count <= _cutsReserved)
            return;
        ScratchArray.Grow(ref CutRemap, count, _cutsReserved);
        CutRemap.AsSpan(_cutsReserved, count - _cutsReserved).Fill(-1);
        _cutsReserved = count;
        ScratchArray.Grow(ref Sources, _inputVertexCount + count, SourceCount);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void AddTriangle(int a, int b, int c)
    {
        int n = IndexCount;
        if (n + 3 > Indices.Length)
            ScratchArray.Grow(ref Indices, n + 3, n);
        var indices = Indices;
        indices[n] = a;
        indices[n + 1] = b;
        indices[n + 2] = c;
        IndexCount = n + 3;
    }

    public void EndSlot()
    {
        ScratchArray.Grow(ref SlotEnds, SlotCount + 1, SlotCount);
        SlotEnds[SlotCount++] = IndexCount;
    }

    public void AddEdge(int fromNode, int toNode)
    {
        if (fromNode == toNode)
            return;
        ScratchArray.Grow(ref EdgeFrom, EdgeCount + 1, EdgeCount);
        ScratchArray.Grow(ref EdgeTo, EdgeCount + 1, EdgeCount);
        EdgeFrom[EdgeCount] = fromNode;
        EdgeTo[EdgeCount++] = toNode;
    }

    /// <summary>Each input and cut vertex is added at most once, and Sources has room for all of them.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int AddSource(int source)
    {
        Sources[SourceCount] = source;
        return SourceCount++;
    }
}
