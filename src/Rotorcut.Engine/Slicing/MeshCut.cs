using System.Numerics;
using Rotorcut.Engine.Geometry;
using Rotorcut.Engine.Rendering;

namespace Rotorcut.Engine.Slicing;

/// <summary>
/// The cut of one renderer's mesh: taken on the main thread, computed on any thread (only the mesh's
/// arrays are read), applied on the main thread if the renderer still shows the same mesh.
/// </summary>
internal sealed class MeshCut
{
    public MeshCut(MeshRenderer renderer, MeshData source, SlicePlane localPlane)
    {
        Renderer = renderer;
        Source = source;
        LocalPlane = localPlane;
        CapSlot = CapSlots.For(source);
    }

    public MeshRenderer Renderer { get; }

    public MeshData Source { get; }

    /// <summary>The cutting plane in the renderer's local space.</summary>
    public SlicePlane LocalPlane { get; }

    /// <summary>The slot the cut face goes into: the mesh's inside slot, or −1 for a new one.</summary>
    public int CapSlot { get; }

    public CutResult Result { get; private set; }

    /// <summary>For a mesh the plane missed: true when it lies on the positive side.</summary>
    public bool WholeOnPositiveSide { get; private set; }

    /// <summary>Hull points (local space) of the negative half, or of the whole mesh when it was not cut.</summary>
    public Vector3[] NegativePoints { get; private set; } = [];

    /// <summary>Hull points (local space) of the positive half, or of the whole mesh when it was not cut.</summary>
    public Vector3[] PositivePoints { get; private set; } = [];

    /// <summary>The cap slot the pieces carry.</summary>
    public int PieceCapSlot => CapSlot >= 0 && CapSlot < Source.SubMeshes.Length ? CapSlot : Source.SubMeshes.Length;

    /// <summary>Still shows the mesh that was cut: nothing replaced or destroyed it meanwhile.</summary>
    public bool IsCurrent => !Renderer.IsDestroyed && ReferenceEquals(Renderer.Mesh, Source);

    public void Compute(MeshCutter cutter)
    {
        Result = cutter.Cut(Source, LocalPlane, CapSlot);
        if (Result.IsCut)
        {
            NegativePoints = HullPoints.Reduce(Result.Negative!.Positions);
            PositivePoints = HullPoints.Reduce(Result.Positive!.Positions);
            return;
        }
        WholeOnPositiveSide = LocalPlane.HasNormal && LocalPlane.SignedDistance(Source.Bounds.Center) > 0f;
        NegativePoints = PositivePoints = HullPoints.Reduce(Source.Positions);
    }
}
