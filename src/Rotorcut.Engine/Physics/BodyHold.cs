using System.Numerics;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Physics;

/// <summary>
/// Holds the rigid body on its object still for a few physics steps, then gives it back the motion it had:
/// the velocities it had when the hold began. Held, the body is kinematic and at rest, so neither gravity
/// nor contacts move it. The hold begins at the first step the body is
/// in the world and moving (a piece made this frame joins the world during its first step); a body that
/// never moves within <see cref="WAIT_STEPS"/> steps is left alone. Removes itself when done.
/// </summary>
public sealed class BodyHold : Component
{
    /// <summary>Steps to wait for a dynamic body before giving up.</summary>
    public const int WAIT_STEPS = 4;

    private RigidBody? _body;
    private int _steps;
    private int _waited;
    private bool _holding;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>Physics steps the body stands still for.</summary>
    public int Steps { get; set; } = 3;

    /// <summary>Whether the body is being held now.</summary>
    public bool IsHolding => _holding;

    /// <summary>Holds <paramref name="obj"/>'s body for <paramref name="steps"/> physics steps.</summary>
    public static BodyHold Start(SceneObject obj, int steps)
    {
        var hold = obj.AddComponent<BodyHold>();
        hold.Steps = steps;
        return hold;
    }

    protected override void OnWake() => _body = Get<RigidBody>();

    protected override void OnPhysicsStep()
    {
        if (_holding)
        {
            if (++_steps < Steps) return;
            Release();
            DestroyComponent();
            return;
        }
        if (_body?.Body is not { IsDynamic: true } body)
        {
            if (++_waited > WAIT_STEPS) DestroyComponent();
            return;
        }
        var jitter = body.Jitter;
        _holding = true;
        _velocity = jitter.Velocity;
        _angularVelocity = jitter.AngularVelocity;
        // A kinematic body moves by its velocity: at rest first.
        jitter.Velocity = Vector3.Zero;
        jitter.AngularVelocity = Vector3.Zero;
        _body.IsKinematic = true;
    }

    protected override void OnDestroyed() => Release();

    private void Release()
    {
        if (!_holding) return;
        _holding = false;
        if (_body is null) return;
        _body.IsKinematic = false;
        _body.Velocity = _velocity;
        _body.AngularVelocity = _angularVelocity;
    }
}
