using System.Collections;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.Slicing;

/// <summary>
/// An obstacle the blades cut: the first touch latches it, the subclass reacts at once (effects, score),
/// and one frame later its slicer cuts it along the blades' plane as it is then. Later touches do nothing.
/// </summary>
public abstract class SliceableObstacle : Component, IObstacle
{
    /// <summary>When set, receives the cut's result instead of the slicer's default treatment of the pieces.</summary>
    public Action<SliceResult>? CustomSliceFinishedCallBack;

    // Without it the touch still shows the effects and scores; nothing is cut.
    [Setting] private Slicer? _slicer = null;

    private bool _isDestroyed;

    public void OnBladesCollision(Blades blades)
    {
        if (_isDestroyed) return;
        _isDestroyed = true;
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
        _slicer?.Slice(plane, blades.SliceID, CustomSliceFinishedCallBack);
    }
}
