using System.Numerics;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.Geometry;
using Rotorcut.Engine.Physics;
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;

/// <summary>
/// The ground, road and markings of a level as data: builds its <see cref="Pieces"/> as children when it
/// wakes, from <see cref="StartZ"/> to <see cref="RunOut"/> metres past the farther of the finish gate
/// (tag "Finish") and the landing pad (tag "FinalManager") of its scene, so the course's length follows
/// them. Level tools call <see cref="Rebuild"/> after moving either.
/// </summary>
public class CourseTrack : Component
{
    /// <summary>World Z where the course begins (behind the start pad).</summary>
    public float StartZ = -40f;

    /// <summary>Metres of course past the finish gate or landing pad, whichever is farther.</summary>
    public float RunOut = 120f;

    public CoursePiece[] Pieces = [];

    private readonly List<SceneObject> _built = new();

    /// <summary>World Z where the course ends, as of the last build.</summary>
    public float EndZ { get; private set; }

    /// <summary>The objects this course built (not part of the level file).</summary>
    public IReadOnlyList<SceneObject> BuiltPieces => _built;

    protected override void OnWake() => Rebuild();

    /// <summary>Removes the pieces built before and builds them again for the finish and landing pad where they stand now.</summary>
    public void Rebuild()
    {
        foreach (var piece in _built)
        {
            if (SceneObject.IsLive) piece.Destroy();
            else piece.Transform.SetParent(null);
        }
        _built.Clear();
        EndZ = MathF.Max(StartZ, FarthestMarkerZ(SceneObject.Scene?.RootObjects) + RunOut);
        var origin = Transform.Position.Z;
        foreach (var piece in Pieces)
        {
            if (piece.Spacing > 0f) BuildRepeats(piece, origin);
            else BuildStretched(piece, origin);
        }
    }

    /// <summary>The larger world Z of the objects tagged "Finish" and "FinalManager" among <paramref name="roots"/> and their children; 0 without either.</summary>
    public static float FarthestMarkerZ(IReadOnlyList<SceneObject>? roots)
    {
        var z = float.NegativeInfinity;
        if (roots is not null)
        {
            foreach (var root in roots) Visit(root.Transform, ref z);
        }
        return float.IsNegativeInfinity(z) ? 0f : z;

        static void Visit(Transform t, ref float z)
        {
            var o = t.SceneObject;
            if (o.CompareTag(Tags.FINISH) || o.CompareTag(Tags.FINAL_MANAGER)) z = MathF.Max(z, t.Position.Z);
            foreach (var child in t.Children) Visit(child, ref z);
        }
    }

    private void BuildStretched(CoursePiece piece, float origin)
    {
        var length = EndZ - StartZ;
        if (length <= 0f) return;
        var size = new Vector3(piece.Size.X, piece.Size.Y, length);
        var centre = new Vector3(piece.Position.X, piece.Position.Y, (StartZ + EndZ) * 0.5f - origin);
        Add(piece, piece.Name, Primitives.Box(size), size, centre);
    }

    private void BuildRepeats(CoursePiece piece, float origin)
    {
        var mesh = Primitives.Box(piece.Size);
        var half = piece.Size.Z * 0.5f;
        var limit = EndZ - piece.EndGap - origin;
        var n = 0;
        for (var z = piece.Position.Z; z + half <= limit; z += piece.Spacing)
        {
            n++;
            Add(piece, $"{piece.Name}{n:00}", mesh, piece.Size, new Vector3(piece.Position.X, piece.Position.Y, z));
        }
    }

    private void Add(CoursePiece piece, string name, MeshData mesh, Vector3 size, Vector3 localPosition)
    {
        var obj = new SceneObject(name);
        obj.Transform.LocalPosition = localPosition;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Materials = [piece.Material ?? new Material()];
        if (piece.Collider) obj.AddComponent<BoxCollider>().Size = size;
        obj.Transform.SetParent(Transform, keepWorld: false);
        _built.Add(obj);
    }
}
