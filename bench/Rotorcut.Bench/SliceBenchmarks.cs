using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rotorcut.Engine.Geometry;

namespace Rotorcut.Bench;

/// <summary>
/// One cut with caps, on a warm cutter (its scratch buffers already grown): the allocations are the two
/// output meshes. Goal: 20,000 triangles in at most 0.5 ms, growing linearly; a comb of 2,000 teeth (a cap of
/// 12,000 points, most of them in collinear rows) within 10 ms. The re-cut cuts a 2,000-triangle sphere and
/// then every piece again, seven levels deep (127 cuts, about 128 pieces).
/// </summary>
[MemoryDiagnoser]
public class SliceBenchmarks
{
    private readonly MeshCutter _cutter = new();
    private MeshData _sphere = null!;
    private MeshData _tubes = null!;
    private MeshData _piece = null!;
    private MeshData _comb = null!;
    private MeshData _recutSphere = null!;

    // Tilted so that it meets no vertex; the equator plane runs exactly through a ring of vertices.
    private readonly SlicePlane _throughCentre = new(Vector3.Normalize(new Vector3(0.13f, 1f, 0.07f)), 0f);
    private readonly SlicePlane _throughVertices = new(Vector3.UnitY, 0f);
    private readonly SlicePlane _acrossTubes = new(Vector3.Normalize(new Vector3(0.01f, 1f, 0.007f)), -0.1f);
    private readonly SlicePlane _acrossComb = new(Vector3.Normalize(new Vector3(0.00001f, 0.00002f, 1f)), 0.013f);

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
        _comb = ReportMeshes.CombPrism(2000);
        _recutSphere = Primitives.SphereWithTriangles(1f, 2000);
        _cutter.Cut(_comb, _acrossComb);
        Recut();
    }

    [Benchmark(Baseline = true)]
    public CutResult SphereThroughCentre() => _cutter.Cut(_sphere, _throughCentre);

    [Benchmark]
    public CutResult SphereThroughVertexRing() => _cutter.Cut(_sphere, _throughVertices);

    /// <summary>128 loops: 64 rings, each an outline with a hole.</summary>
    [Benchmark]
    public CutResult TubeGridManyLoops() => _cutter.Cut(_tubes, _acrossTubes);

    /// <summary>The same comb whatever the parameter (it is one size).</summary>
    [Benchmark]
    public CutResult Comb2000Teeth() => _cutter.Cut(_comb, _acrossComb);

    /// <summary>Seven levels of cuts by seeded random planes, each piece's cap kept in the inside slot.</summary>
    [Benchmark]
    public int Recut() => RecutTree.Run(_cutter, _recutSphere).Count;

    /// <summary>The points a half sphere's convex collider is made from.</summary>
    [Benchmark]
    public Vector3[] HalfSphereHullPoints() => HullPoints.Reduce(_piece.Positions);
}
