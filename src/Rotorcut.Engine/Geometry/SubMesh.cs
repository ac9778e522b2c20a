namespace Rotorcut.Engine.Geometry;

/// <summary>
/// One material slot of a mesh: <see cref="Count"/> indices (a multiple of 3) of <see cref="MeshData.Indices"/>
/// starting at <see cref="Start"/>. Slot 0 is the outer surface; a cut adds a slot for the inside (cap) material.
/// </summary>
public readonly record struct SubMesh(int Start, int Count)
{
    public int End => Start + Count;

    public int TriangleCount => Count / 3;
}
