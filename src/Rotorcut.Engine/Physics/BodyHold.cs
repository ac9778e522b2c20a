using System.Numerics;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Physics;

/// <summary>
/// Holds the rigid body on its object still for a few physics steps, then gives it back the motion it had:
/// the velocities it had when the hold began. Held, it stays dynamic (switching it to kinematic would
/// reorder the physics world's bodies and so change other bodies' results) but at rest and weightless;
/// contacts may still ease it apart from what it touches by a few millimetres. The hold begins at the first step the body is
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
    private bool _gravity;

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
        if (_body?.Body is not { IsDynamic: true } body)
        {
            if (_holding || ++_waited > WAIT_STEPS) DestroyComponent();
            return;
        }
        var jitter = body.Jitter;
        if (_holding && ++_steps >= Steps)
        {
            Release();
            DestroyComponent();
            return;
        }
        if (!_holding)
        {
            _holding = true;
            _velocity = jitter.Velocity;
            _angularVelocity = jitter.AngularVelocity;
            _gravity = _body.UseGravity;
            _body.UseGravity = false;
        }
        // Every held step: what contacts gave it in the last one goes again.
        jitter.Velocity = Vector3.Zero;
        jitter.AngularVelocity = Vector3.Zero;
    }

    protected override void OnDestroyed() => Release();

    private void Release()
    {
        if (!_holding) return;
        _holding = false;
        if (_body is null) return;
        _body.UseGravity = _gravity;
        _body.Velocity = _velocity;
        _body.AngularVelocity = _angularVelocity;
    }
}
