using System.Numerics;
using Rotorcut.Engine.Rendering;

namespace Rotorcut.Engine.Geometry;

/// <summary>
/// Cuts a <see cref="MeshData"/> in two along a <see cref="SlicePlane"/> and closes each opening with a cap.
/// An instance keeps its scratch buffers between cuts, so a warm cutter allocates only the two output meshes.
/// Not thread-safe: use one cutter per thread (<see cref="ForCurrentThread"/>); cuts of different meshes on
/// different threads do not interfere. Never throws for a finite mesh; non-finite input is reported as not cut.
/// </summary>
public sealed partial class MeshCutter
{
    /// <summary>
    /// Vertices nearer the plane than this fraction of the mesh's size (half the longest side of its box) count as
    /// lying on it: they are shared by both pieces instead of being split off into slivers. Measured from the box's
    /// centre, so a mesh far from its origin is cut as finely as the same mesh at the origin.
    /// </summary>
    public const float ON_PLANE_TOLERANCE = 1e-5f;

    /// <summary>
    /// A vertex that a crossing edge would be cut nearer than this fraction of the mesh's size counts as on the
    /// plane too, so no cap edge is shorter than about this.
    /// </summary>
    public const float NEAR_CUT_TOLERANCE = 1e-4f;

    /// <summary>
    /// A vertex that a crossing edge would be cut nearer than this fraction of the edge's length counts as on the
    /// plane as well: the triangle split there would be a needle whichever way it is split, and a later cut of the
    /// piece splits such needles again. The vertex stays where it is, so it lies off the plane by at most this
    /// fraction of its shortest crossing edge.
    /// </summary>
    public const float NEAR_VERTEX_FRACTION = 0.02f;

    /// <summary>Cut points stay at least this many steps of the float grid of the mesh's coordinates apart.</summary>
    private const float GRID_STEPS_APART = 2f;

    [ThreadStatic]
    private static MeshCutter? t_forCurrentThread;

    private readonly EdgeVertexMap _edgeVertices = new();
    private readonly PointWeldMap _nodes = new();
    private readonly PointWeldMap _snapped = new();
    private readonly PieceBuilder _negative = new();
    private readonly PieceBuilder _positive = new();
    private readonly CapTriangulator _triangulator = new();

    // Per input vertex: signed distance to the plane and side (-1, 0 on the plane, +1).
    private float[] _distance = [];
    private sbyte[] _side = [];

    // Per input vertex: some crossing edge is cut within the snap distance of it (see SnapNearCuts).
    private bool[] _nearCut = [];
    private bool _anyNearCut;

    // Per input vertex: the near-vertex rule would put it on the plane (see KeepNearVerticesThatFit).
    private bool[] _nearVertex = [];
    private bool _nearVertexNoted;
    // The triangles the plane crosses, three corners each, while the near-vertex rule is on.
    private int[] _crossed = new int[96];
    private readonly PointWeldMap _noted = new();
    private bool _notedMapped;
    private readonly PointWeldMap _refused = new();

    // Vertices made on cut edges, shared by both pieces.
    private Vector3[] _cutPositions = new Vector3[64];
    private Vector3[] _cutNormals = new Vector3[64];
    private Vector2[] _cutUvs = new Vector2[64];
    private Vector4[] _cutColors = new Vector4[64];
    private int[] _cutNode = new int[64];
    private int _cutCount;

    // How many cut vertices the buffers above and the pieces have room for, and how many the split can make at most.
    private int _cutRoom;
    private int _crossingCount;

    // Edges at least this long (squared) are cut where interpolation puts the point (see CutVertexOn).
    private float _longEdge2;

    // The cut in progress.
    private Vector3[] _positions = [];
    private Vector3[] _normals = [];
    private Vector2[] _uvs = [];
    private Vector4[]? _colors;
    private Vector3 _planeNormal;
    private Vector3 _capU;
    private Vector3 _centre;
    private bool _hasNotFinite;

    private float _snap;

    // Whether the near-cut snap may put a vertex on the plane for a cut near it along an edge, whether it did, and
    // whether that laid a face across the plane or folded a cap over (see CutInternal).
    private bool _nearVertexRule;
    private bool _nearVertexSnapped;
    private bool _plainCutNeeded;
    private float _epsilon;
    private double _planeHeight;

    // How many vertices lie below the plane and above it (sides -1 and +1), kept as the near-cut snap moves some onto it.
    private int _belowCount, _aboveCount;

    // Side of a vertex whose distance is NaN or infinite.
    private const sbyte NOT_FINITE = 2;
    private Vector3 _capV;

    /// <summary>The calling thread's own cutter, made on first use.</summary>
    public static MeshCutter ForCurrentThread => t_forCurrentThread ??= new MeshCutter();

    /// <summary>Cap texture coordinates per unit of length on the cut face (planar mapping).</summary>
    public float CapUvScale { get; set; } = 1f;

    /// <summary>
    /// Cuts <paramref name="mesh"/> (in its own space) by <paramref name="plane"/> (in the same space).
    /// Each piece keeps the input's slots; its cap goes into slot <paramref name="capSlot"/> when that is an
    /// existing slot (re-cutting a piece: pass its inside slot), else into a new last slot.
    /// The negative piece's cap faces along the plane normal, the positive piece's against it (both outward).
    /// Vertices within <see cref="ON_PLANE_TOLERANCE"/> of the plane count as on it.
    /// </summary>
    public CutResult Cut(MeshData mesh, SlicePlane plane, int capSlot = -1)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        try
        {
            return CutInternal(mesh, plane, capSlot);
        }
        finally
        {
            _positions = [];
            _normals = [];
            _uvs = [];
            _colors = null;
        }
    }

    private CutResult CutInternal(MeshData mesh, SlicePlane plane, int capSlot)
    {
        float length = plane.Normal.Length();
        if (!float.IsFinite(length) || !float.IsFinite(plane.Distance) || length <= SlicePlane.MIN_NORMAL_LENGTH || mesh.TriangleCount == 0)
            return CutResult.NotCut;
        var normal = plane.Normal / length;
        var bounds = mesh.Bounds;
        if (!float.IsFinite(bounds.Center.X + bounds.Center.Y + bounds.Center.Z + bounds.Extents.X + bounds.Extents.Y + bounds.Extents.Z))
            bounds = FiniteBounds(mesh.Positions);
        float size = Math.Max(bounds.Extents.X, Math.Max(bounds.Extents.Y, bounds.Extents.Z));
        float epsilon = Math.Max(size, 1e-6f) * ON_PLANE_TOLERANCE;
        // Distances are taken from the box's centre: n · (p - c) + (n · c + d), the offset summed in double, so far
        // from the origin they lose no more precision than the positions themselves.
        double offset = plane.Distance / (double)length + Vector3.Dot(normal, bounds.Center);
        float reach = Vector3.Dot(Vector3.Abs(normal), bounds.Extents);
        // A plane clear of the box (or touching it) leaves the mesh whole; no buffer is touched.
        if (offset - reach >= -epsilon || offset + reach <= epsilon)
            return CutResult.NotCut;

        _centre = bounds.Center;
        _positions = mesh.Positions;
        _normals = mesh.Normals;
        _uvs = mesh.Uvs;
        _colors = mesh.Colors;
        _planeNormal = normal;
        _planeHeight = -offset;
        // Far from the origin the float grid can be coarser than that: cut points nearer each other than a couple of
        // its steps cannot be told apart reliably, and the cap triangles between them are flat within rounding.
        _snap = Math.Max(Math.Max(size, 1e-6f) * NEAR_CUT_TOLERANCE, GRID_STEPS_APART * FloatGrid.StepIn(bounds));
        _placeFar = NeedsPlacing(bounds, size);
        _longEdge2 = EdgePoint.LongEdgeSquared(FloatGrid.StepIn(bounds));
        _nearVertexRule = true;
        var result = CutOnce(mesh, normal, (float)offset, epsilon, capSlot);
        // Passing through a vertex beside the cut can leave nothing on one side (a sliver's worth of the mesh), take
        // a whole face standing across the plane for one lying in it, or in a thin inlet fold the opening over
        // itself: then the plain cut, needles and all, is the sound one.
        if (_nearVertexSnapped && !result.IsCut)
        {
            _nearVertexRule = false;
            result = CutOnce(mesh, normal, (float)offset, epsilon, capSlot);
        }

        return result;
    }

    private CutResult CutOnce(MeshData mesh, Vector3 normal, float offset, float epsilon, int capSlot)
    {
        _nearVertexSnapped = false;
        _plainCutNeeded = false;
        _epsilon = epsilon;
        if (!Classify(normal, offset, epsilon) || !Split(mesh) || _plainCutNeeded)
            return CutResult.NotCut;
        if (_placeFar)
            PlaceCutPoints();
        if (_negative.IndexCount == 0 || _positive.IndexCount == 0)
            return CutResult.NotCut;

        if (!MergeCloseCutPoints())
            return CutResult.NotCut;
        // Before the caps: points it adds come before the cap's own vertices.
        EvenOutEarlierCaps(_negative, capSlot, mesh.SubMeshes.Length);
        EvenOutEarlierCaps(_positive, capSlot, mesh.SubMeshes.Length);
        ChooseCapFrame(normal);
        BuildCap(_negative, mirror: false);
        BuildCap(_positive, mirror: true, mirrorOf: _negative);
        if (_plainCutNeeded)
            return CutResult.NotCut;
        var negative = BuildPiece(_negative, mesh.SubMeshes.Length, capSlot, normal, mirror: false);
        var positive = BuildPiece(_positive, mesh.SubMeshes.Length, capSlot, -normal, mirror: true);
        return new CutResult(negative, positive, _negative.LoopCount, _positive.LoopCount);
    }

    /// <summary>
    /// Signed distances (from the box's centre, <paramref name="offset"/> being the plane's distance from it) and
    /// sides of all vertices; false when the plane does not separate any. A non-finite vertex gets side
    /// <see cref="NOT_FINITE"/>: harmless while no triangle uses it (<see cref="Split"/> checks).
    /// </summary>
    private bool Classify(Vector3 normal, float offset, float epsilon)
    {
        var positions = _positions;
        int count = positions.Length;
        ScratchArray.Ensure(ref _distance, count);
        ScratchArray.Ensure(ref _side, count);
        var distances = _distance.AsSpan(0, count);
        var sides = _side.AsSpan(0, count);
        var centre = _centre;
        // Without branches: which side a vertex is on follows no pattern the processor could predict.
        int belowCount = 0, aboveCount = 0, anyNotFinite = 0;
        for (int i = 0; i < distances.Length; i++)
        {
            float d = Vector3.Dot(normal, positions[i] - centre) + offset;
            distances[i] = d;
            int above = d > epsilon ? 1 : 0, below = d < -epsilon ? 1 : 0;
            sides[i] = (sbyte)(above - below);
            aboveCount += above;
            belowCount += below;
            anyNotFinite |= (BitConverter.SingleToInt32Bits(d) & 0x7F800000) == 0x7F800000 ? 1 : 0;
        }

        _hasNotFinite = anyNotFinite != 0;
        if (_hasNotFinite)
        {
            // Counted again: a vertex whose distance is not finite is on neither side.
            belowCount = aboveCount = 0;
            for (int i = 0; i < distances.Length; i++)
            {
                if (!float.IsFinite(distances[i]))
                    sides[i] = NOT_FINITE;
                belowCount += sides[i] < 0 ? 1 : 0;
                aboveCount += sides[i] == 1 ? 1 : 0;
            }
        }

        _belowCount = belowCount;
        _aboveCount = aboveCount;
        return belowCount > 0 && aboveCount > 0;
    }

    /// <summary>The box around the finite positions (a stray NaN or infinity in an unused vertex must not hide the mesh).</summary>
    private static Bounds FiniteBounds(Vector3[] positions)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions)
        {
            if (float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z))
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }

        return min.X <= max.X ? Bounds.FromMinMax(min, max) : default;
    }

    private void ChooseCapFrame(Vector3 normal)
    {
        var helper = Math.Abs(normal.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        _capU = Vector3.Normalize(Vector3.Cross(helper, normal));
        _capV = Vector3.Cross(normal, _capU);
    }
}
