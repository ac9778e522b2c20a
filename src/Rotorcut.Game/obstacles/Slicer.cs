using System.Collections;
using System.Numerics;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.Geometry;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.Physics;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.Slicing;

/// <summary>
/// Cuts its object in two and throws the pieces. A cut is refused within <c>delayBetweenSlices</c> of the
/// last one when it has no id, when it repeats the last id, and while a cut of the object is still being
/// computed. By default the piece resting on the ground stays, the others are kicked along the throw
/// direction with a push of fixed size to a random side, and every piece is removed 3 s later.
/// </summary>
public class Slicer : SliceableObject, ISliceableWithId
{
    /// <summary>Seconds the pieces live after the default treatment.</summary>
    public const float PIECE_LIFETIME = 3f;

    private int _sliceId;
    /// <summary>Game time, seconds; the lowest float lets the first cut through.</summary>
    private float _lastSliceTime;
    [Setting] private float delayBetweenSlices;
    [Setting] private bool _useCustomSliceForceDirection;
    /// <summary>Used as it is, not normalised.</summary>
    [Setting] private Vector3 _customSliceForceDirection;
    [Setting] private bool _useCustomSliceForce;
    [Setting] private float _customSliceForce;
    [Setting] private bool _useCustomSideForceRange;
    [Setting] private float _customSideForceRange;
    /// <summary>Keeps exactly the lower piece when the object has a single renderer (it stays this object).</summary>
    [Setting] private bool _keepGroundSliceInPlace;
    private Vector3 _sliceForceDirection;

    private readonly Action<SliceResult> _onDefaultSliceFinished;
    // The piece bodies the current result has treated: a piece made of several meshes is thrown once.
    private readonly List<RigidBody> _treatedBodies = new();

    public Slicer()
    {
        _sliceId = 0;
        _lastSliceTime = float.MinValue;
        delayBetweenSlices = 1f;
        _useCustomSliceForceDirection = false;
        _customSliceForceDirection = new Vector3(0f, 0f, 1f);
        _useCustomSliceForce = false;
        _customSliceForce = 30f;
        _useCustomSideForceRange = false;
        _customSideForceRange = 30f;
        _keepGroundSliceInPlace = true;
        _sliceForceDirection = Vector3.Zero;
        _onDefaultSliceFinished = ThrowPieces;
    }

    /// <summary>
    /// Asks for a cut along the world <paramref name="plane"/> with cut id <paramref name="sliceId"/> (0: none).
    /// <paramref name="callBack"/> gets the result once; null applies the default treatment of the pieces.
    /// A refused cut reports nothing, but still sets the throw direction.
    /// </summary>
    public void Slice(SlicePlane plane, int sliceId, Action<SliceResult>? callBack)
    {
        _sliceForceDirection = _useCustomSliceForceDirection ? _customSliceForceDirection : plane.Normal;
        var now = Clock.Time;
        if (sliceId == 0 && _lastSliceTime + delayBetweenSlices > now) return;
        if (sliceId != 0 && sliceId == _sliceId) return;
        if (SliceWorkRunner.IsWorkingOn(SceneObject)) return;
        _lastSliceTime = now;
        _sliceId = sliceId;
        base.Slice(plane, callBack ?? _onDefaultSliceFinished);
    }

    /// <summary>A deferred routine (start it with <c>StartRoutine</c>): one frame later, cuts along the knife's plane through the point of its edge nearest this object.</summary>
    public IEnumerator Slice(Knife knife)
    {
        yield return null;
        var point = GetCollisionPoint(knife);
        var normal = Vector3.Cross(knife.MoveDirection, knife.BladeDirection);
        Slice(SlicePlane.FromNormalAndPoint(normal, point), knife.SliceId, null);
    }

    protected override SliceTryData PrepareData(SlicePlane plane)
    {
        var colliders = SceneObject.GetAllInChildren<Collider>();
        return new SliceTryData(plane, new ColliderManager(SceneObject, plane, colliders));
    }

    private Vector3 GetCollisionPoint(Knife knife)
    {
        var p = Transform.Position;
        var o = knife.Origin;
        var v = knife.BladeDirection;
        var vv = Vector3.Dot(v, v);
        if (vv < float.Epsilon) return o;
        return o + v * (Vector3.Dot(p - o, v) / vv);
    }

    /// <summary>The default treatment of a cut's pieces: the ground piece stays, the others are thrown; all go in 3 s.</summary>
    public void ThrowPieces(SliceResult result)
    {
        if (!result.IsCut) return;
        _treatedBodies.Clear();
        // By index: a foreach over the list's interface would box an enumerator every cut.
        var meshes = result.Meshes;
        for (var i = 0; i < meshes.Count; i++)
        {
            var mesh = meshes[i];
            AddSliceForce(mesh.Positive);
            AddSliceForce(mesh.Negative);
        }
        _treatedBodies.Clear();
    }

    private void AddSliceForce(MeshRenderer mesh)
    {
        // Every piece carries a body on its root; a half without one is not ours to treat. A cut across
        // several meshes reports each piece once per mesh: its first half decides and throws it.
        if (mesh.GetInAncestors<RigidBody>() is not { } body || _treatedBodies.Contains(body)) return;
        _treatedBodies.Add(body);
        var kinematic = false;
        if (_keepGroundSliceInPlace && GetInChildren<MeshRenderer>() is { } reference)
        {
            // Compared halfway between centre and bottom: a piece stays unless its lower half is higher.
            var a = mesh.Bounds;
            var la = a.Center.Y - 0.5f * a.Extents.Y;
            var b = reference.Bounds;
            var lb = b.Center.Y - 0.5f * b.Extents.Y;
            kinematic = !(la - lb > float.Epsilon);
        }
        body.IsKinematic = kinematic;
        if (!kinematic)
        {
            var settings = this.GameSettings();
            var force = _useCustomSliceForce ? _customSliceForce : settings.SlicableDefaultForce;
            var range = _useCustomSideForceRange ? _customSideForceRange : settings.SlicableDefaultSideForceRange;
            // Always the full push to one side, along world X whatever the throw direction.
            var side = GlobalRandom.Value < 0.5f ? range : -range;
            var direction = _sliceForceDirection;
            body.AddImpulse(new Vector3(force * direction.X + side, force * direction.Y, force * direction.Z), mesh.Transform.Position);
        }
        // The piece's root is the object that carries its body.
        body.SceneObject.Destroy(PIECE_LIFETIME);
    }
}
