using System.Collections;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.Slicing;

/// <summary>
/// An obstacle the blades cut: the first touch latches it, the subclass reacts at once (effects, score),
/// and one frame later its slicer cuts it along the blades' plane as it is then. Later touches do nothing.
/// A cut of a big sweep (see <see cref="HitStop"/>) holds its pieces and effects still for a moment.
/// </summary>
public abstract class SliceableObstacle : Component, IObstacle
{
    /// <summary>When set, receives the cut's result instead of the slicer's default treatment of the pieces.</summary>
    public Action<SliceResult>? CustomSliceFinishedCallBack;

    // Without it the touch still shows the effects and scores; nothing is cut.
    [Setting] private Slicer? _slicer = null;

    private bool _isDestroyed;
    private double _touchTime;
    private readonly Action<SliceResult> _onSliced;
    private static readonly List<SceneObject> NoEffects = new();

    protected SliceableObstacle() => _onSliced = OnSliced;

    public void OnBladesCollision(Blades blades)
    {
        if (_isDestroyed) return;
        _isDestroyed = true;
        if (EngineHost.Current is { } host) _touchTime = HitStop.For(host).Touched(Clock.TimePrecise);
        StartRoutine(Slice(blades));
        OnBladesCollisionDetection(blades);
    }

    /// <summary>The immediate reaction to the first touch, in the physics step of the contact.</summary>
    protected abstract void OnBladesCollisionDetection(Blades blades);

    private IEnumerator Slice(Blades blades)
    {
        yield return null;
        // A routine outlives its object's deactivation; an obstacle switched off meanwhile stays whole.
        if (!SceneObject.ActiveInHierarchy) yield break;
        var plane = blades.GetSlicingPlane();
        _slicer?.Slice(plane, blades.SliceID, _onSliced);
    }

    /// <summary>The effects this obstacle's touch spawned (their particles hold with the pieces of a big cut).</summary>
    protected virtual IReadOnlyList<SceneObject> Effects => NoEffects;

    private void OnSliced(SliceResult result)
    {
        if (CustomSliceFinishedCallBack is { } custom) custom(result);
        else _slicer?.ThrowPieces(result);
        if (EngineHost.Current is { } host && HitStop.For(host) is var hitStop && hitStop.IsBig(_touchTime)) hitStop.Hold(result, Effects, Clock.PhysicsStep);
    }
}
