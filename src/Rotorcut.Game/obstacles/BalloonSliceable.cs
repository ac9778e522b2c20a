using System.Numerics;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.Physics;
using Rotorcut.Engine.Slicing;

/// <summary>A balloon: its lower piece drops, its upper piece floats away at a steady speed; neither is removed.</summary>
public class BalloonSliceable : ObjectObstacle
{
    /// <summary>Rise speed of the upper piece, world units per second.</summary>
    [Setting] private float _slicedBalloonUpwardSpeed;

    public BalloonSliceable()
    {
        _slicedBalloonUpwardSpeed = 10f;
    }

    protected override void OnFirstFrame() => CustomSliceFinishedCallBack = OnSliceFinished;

    private void OnSliceFinished(SliceResult result)
    {
        if (!result.IsCut) return;
        var lower = result.Negative!.Get<RigidBody>()!;
        lower.IsKinematic = false;
        var upper = result.Positive!.Get<RigidBody>()!;
        upper.IsKinematic = false;
        upper.UseGravity = false;
        upper.Velocity = new Vector3(0f, _slicedBalloonUpwardSpeed, 0f);
    }
}
