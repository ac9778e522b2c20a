using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rotorcut.Engine.Geometry;

namespace Rotorcut.Bench;

/// <summary>
/// One cut with caps, on a warm cutter (its scratch buffers already grown): the allocations are the two
/// output meshes. Goal: 20,000 triangles in at most 1 ms, growing linearly.
/// </summary>
[MemoryDiagnoser]
public class SliceBenchmarks
{
    private readonly MeshCutter _cutter = new();
    private MeshData _sphere = null!;
    private MeshData _tubes = null!;
    private MeshData _piece = null!;

    // Tilted so that it meets no vertex; the equator plane runs exactly through a ring of vertices.
    private readonly SlicePlane _throughCentre = new(Vector3.Normalize(new Vector3(0.13f, 1f, 0.07f)), 0f);
    private readonly SlicePlane _throughVertices = new(Vector3.UnitY, 0f);
    private readonly SlicePlane _acrossTubes = new(Vector3.Normalize(new Vector3(0.01f, 1f, 0.007f)), -0.1f);

    [Params(2000, 20000, 200000)]
    public int Triangles { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _sphere = Primitives.SphereWithTriangles(1f, Triangles);
        _tubes = BenchMeshes.TubeGrid(Triangles);
        MeshCutter.Warmup();
        _cutter.Cut(_sphere, _throughCentre);
        _cutter.Cut(_sphere, _throughVertices);
        _cutter.Cut(_tubes, _acrossTubes);
        _piece = _cutter.Cut(_sphere, _throughCentre).Negative!;
    }

    [Benchmark(Baseline = true)]
    public CutResult SphereThroughCentre() => _cutter.Cut(_sphere, _throughCentre);

    [Benchmark]
    public CutResult SphereThroughVertexRing() => _cutter.Cut(_sphere, _throughVertices);

    /// <summary>128 loops: 64 rings, each an outline with a hole.</summary>
    [Benchmark]
    public CutResult TubeGridManyLoops() => _cutter.Cut(_tubes, _acrossTubes);

    /// <summary>The points a half sphere's convex collider is made from.</summary>
    [Benchmark]
    public Vector3[] HalfSphereHullPoints() => HullPoints.Reduce(_piece.Positions);
}
