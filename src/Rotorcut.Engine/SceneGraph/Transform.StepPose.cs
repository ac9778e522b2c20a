using System.Numerics;
using Rotorcut.Engine.Loop;

namespace Rotorcut.Engine.SceneGraph;

/// <summary>
/// The local pose this transform had before the latest physics step moved it, so a renderer can draw it
/// blended between its last two step poses (see <see cref="Rendering.DrawPose"/>). Game logic only ever
/// sees the step pose. A change made outside a step (a tween, an animator, a script teleporting it) is
/// drawn as set at once: the changed parts of the remembered pose follow it, so nothing smears.
/// </summary>
public sealed partial class Transform
{
    /// <summary>The physics step that last moved this transform's local pose; 0: none since it was last reset.</summary>
    private long _movedInStep;
    /// <summary>A tree spawned inside a step was not anywhere before it: its first step draws as set.</summary>
    private long _spawnedInStep;
    private Vector3 _stepFromPosition;
    private Quaternion _stepFromRotation = Quaternion.Identity;
    private Vector3 _stepFromScale = Vector3.One;

    /// <summary>
    /// The local pose to draw at <paramref name="fraction"/> of the way from the pose before the latest
    /// step to the pose after it: the live pose unless that step moved this transform.
    /// </summary>
    internal void GetDrawLocal(float fraction, out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        position = _localPosition;
        rotation = _localRotation;
        scale = _localScale;
        if (!MovedInLatestStep(SceneObject.Host?.Clock)) return;
        if (fraction >= 1f) return;
        if (fraction < 0f) fraction = 0f;
        position = Vector3.Lerp(_stepFromPosition, position, fraction);
        rotation = Quaternion.Slerp(_stepFromRotation, rotation, fraction);
        scale = Vector3.Lerp(_stepFromScale, scale, fraction);
    }

    internal void MarkSpawned(GameClock clock) => _spawnedInStep = clock.InPhysicsStep ? clock.StepCount : 0;

    private bool MovedInLatestStep(GameClock? clock) =>
        clock is not null && _movedInStep != 0 && _movedInStep == clock.StepCount;

    private void ForgetStepMove() => _movedInStep = 0;

    private void NotePosition(Vector3 value)
    {
        if (SceneObject.Host?.Clock is not { } clock) return;
        if (clock.InPhysicsStep) BeginStepMove(clock.StepCount);
        else if (MovedInLatestStep(clock))
        {
            // Per axis: a tween sliding X while the steps carry Z keeps Z blended.
            if (value.X != _localPosition.X) _stepFromPosition.X = value.X;
            if (value.Y != _localPosition.Y) _stepFromPosition.Y = value.Y;
            if (value.Z != _localPosition.Z) _stepFromPosition.Z = value.Z;
        }
    }

    private void NoteRotation(Quaternion value)
    {
        if (SceneObject.Host?.Clock is not { } clock) return;
        if (clock.InPhysicsStep) BeginStepMove(clock.StepCount);
        else if (MovedInLatestStep(clock) && value != _localRotation) _stepFromRotation = value;
    }

    private void NoteScale(Vector3 value)
    {
        if (SceneObject.Host?.Clock is not { } clock) return;
        if (clock.InPhysicsStep) BeginStepMove(clock.StepCount);
        else if (MovedInLatestStep(clock) && value != _localScale) _stepFromScale = value;
    }

    /// <summary>The first change in a step remembers where the step found this transform.</summary>
    private void BeginStepMove(long step)
    {
        if (_movedInStep == step || _spawnedInStep == step) return;
        _movedInStep = step;
        _stepFromPosition = _localPosition;
        _stepFromRotation = _localRotation;
        _stepFromScale = _localScale;
    }
}
