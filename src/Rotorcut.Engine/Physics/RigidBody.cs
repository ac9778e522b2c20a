using System.Numerics;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Physics;

/// <summary>
/// Makes its object and its children's colliders one simulated body (children with a rigid body of their
/// own excepted). Dynamic bodies move their object after every physics step; a kinematic body follows its
/// object, which game code moves by setting its position. Velocities are world units (and radians) per second.
/// The body exists from the physics update after the component is enabled; settings made before that
/// (velocity, impulses) are applied when it is created.
/// </summary>
public sealed class RigidBody : Component
{
    [Setting] private bool _isKinematic;
    [Setting] private bool _useGravity = true;
    /// <summary>Mass per cubic world unit of the solid (non-trigger) colliders.</summary>
    [Setting] private float _density = 1f;
    /// <summary>When positive, the mass whatever the volume.</summary>
    [Setting] private float _mass;
    [Setting] private float _linearDamping;
    [Setting] private float _angularDamping = 0.5f;

    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private List<(Vector3 Impulse, Vector3 Point, bool AtCenter)>? _pendingImpulses;

    internal PhysicsBody? Body { get; set; }

    internal bool Queued { get; set; }

    /// <summary>The physics refused to build this; it stays out of the world (see PhysicsWorld.Guards.cs).</summary>
    internal bool BuildFailed { get; set; }

    private PhysicsWorld? World => SceneObject?.Host?.Physics;

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            Body?.ApplyMotionType();
            // A kinematic body's colliders may have moved within it; a dynamic one needs true mass properties.
            if (!value && Body is { ShapesMoved: true }) World?.Enqueue(this);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is not { } body) return;
            body.Jitter.AffectedByGravity = value;
            if (body.IsDynamic) body.Jitter.SetActivationState(true);
        }
    }

    public float Density
    {
        get => _density;
        set
        {
            _density = value;
            World?.Enqueue(this);
        }
    }

    /// <summary>The body's mass; setting a positive value overrides the density. Reading it builds a pending body.</summary>
    public float Mass
    {
        get
        {
            if (Body is null && IsActiveAndEnabled) World?.FlushPending();
            return Body?.Jitter.Mass ?? _mass;
        }
        set
        {
            _mass = value;
            World?.Enqueue(this);
        }
    }

    internal float MassOverride => _mass;

    /// <summary>Share of linear velocity lost per second (0: none, the default).</summary>
    public float LinearDamping
    {
        get => _linearDamping;
        set
        {
            _linearDamping = value;
            if (Body is { } body) World?.ApplyDamping(body);
        }
    }

    /// <summary>Share of angular velocity lost per second (0.5 by default).</summary>
    public float AngularDamping
    {
        get => _angularDamping;
        set
        {
            _angularDamping = value;
            if (Body is { } body) World?.ApplyDamping(body);
        }
    }

    /// <summary>Linear velocity of the centre of mass; zero and not settable while kinematic.</summary>
    public Vector3 Velocity
    {
        get => Body is { IsDynamic: true } body ? body.Jitter.Velocity : _isKinematic ? Vector3.Zero : _velocity;
        set
        {
            if (_isKinematic) return;
            if (Body is { IsDynamic: true } body)
            {
                body.Jitter.Velocity = value;
                body.Jitter.SetActivationState(true);
            }
            else _velocity = value;
        }
    }

    /// <summary>Angular velocity in world space (axis × radians per second); zero and not settable while kinematic.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { IsDynamic: true } body ? body.Jitter.AngularVelocity : _isKinematic ? Vector3.Zero : _angularVelocity;
        set
        {
            if (_isKinematic) return;
            if (Body is { IsDynamic: true } body)
            {
                body.Jitter.AngularVelocity = value;
                body.Jitter.SetActivationState(true);
            }
            else _angularVelocity = value;
        }
    }

    /// <summary>An instant change of momentum (mass × units per second) through the centre of mass: no spin.</summary>
    public void AddImpulse(Vector3 impulse) => AddImpulse(impulse, default, atCenter: true);

    /// <summary>An instant change of momentum at a world point; off the centre of mass it also spins the body.</summary>
    public void AddImpulse(Vector3 impulse, Vector3 worldPoint) => AddImpulse(impulse, worldPoint, atCenter: false);

    private void AddImpulse(Vector3 impulse, Vector3 worldPoint, bool atCenter)
    {
        if (_isKinematic) return;
        if (Body is { IsDynamic: true } body) body.ApplyImpulse(impulse, worldPoint, atCenter);
        else (_pendingImpulses ??= new()).Add((impulse, worldPoint, atCenter));
    }

    /// <summary>Hands the values set before the body existed to it, once.</summary>
    internal void ApplyPending(PhysicsBody body)
    {
        if (!body.IsDynamic)
        {
            _pendingImpulses?.Clear();
            return;
        }
        body.Jitter.Velocity = _velocity;
        body.Jitter.AngularVelocity = _angularVelocity;
        _velocity = _angularVelocity = Vector3.Zero;
        if (_pendingImpulses is { Count: > 0 } impulses)
        {
            foreach (var (impulse, point, atCenter) in impulses) body.ApplyImpulse(impulse, point, atCenter);
            impulses.Clear();
        }
    }

    /// <summary>Keeps the last velocities when the body is rebuilt or removed.</summary>
    internal void RememberVelocities(PhysicsBody body)
    {
        _velocity = body.IsDynamic ? body.Jitter.Velocity : Vector3.Zero;
        _angularVelocity = body.IsDynamic ? body.Jitter.AngularVelocity : Vector3.Zero;
    }

    protected override void OnEnabled() => World?.Enqueue(this);

    protected override void OnDisabled() => World?.Enqueue(this);
}
