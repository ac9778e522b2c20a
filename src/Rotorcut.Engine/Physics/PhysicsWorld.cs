using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Physics;

/// <summary>
/// The host's rigid-body world (Jitter2), stepped in the fixed physics step. Owned by the host; main thread only.
/// Each step: pending collider and body changes are applied, static and kinematic bodies take their objects'
/// poses, Jitter runs in sub-steps of at most <see cref="MAX_SUBSTEP"/>, dynamic bodies move their objects,
/// and trigger overlaps are swept along each body's path to find the contacts that began.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>Longest Jitter step, seconds; longer physics steps run as several equal sub-steps.</summary>
    public const float MAX_SUBSTEP = 1f / 60f;

    /// <summary>Fewer awake bodies than this are solved on the calling thread: waking workers would cost more than it saves.</summary>
    public const int MULTI_THREAD_MIN_AWAKE = 64;

    private readonly World _world;
    private readonly LayerMatrix _layers = new();
    private readonly List<PhysicsBody> _bodies = new();
    private float _substep;

    public PhysicsWorld()
    {
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            BroadPhaseFilter = new ContactFilter(_layers),
        };
        _rayFilter = AcceptsRay;
        WorldReserve.Reserve(_world);
    }

    /// <summary>World units per second squared; (0, −9.81, 0) by default.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>
    /// Lets Jitter solve on its worker threads while at least <see cref="MULTI_THREAD_MIN_AWAKE"/> bodies are
    /// awake (on by default). The solver is deterministic either way; the collision filter is thread-safe.
    /// </summary>
    public bool MultiThreaded { get; set; } = true;

    /// <summary>Lets bodies that have come to rest sleep until something touches them (on by default).</summary>
    public bool AllowSleeping
    {
        get => _world.AllowDeactivation;
        set => _world.AllowDeactivation = value;
    }

    /// <summary>Bodies in the world: one per active rigid body and one per static collider.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Whether objects on these layers collide and report trigger contacts (all pairs do by default).</summary>
    public void SetLayerCollision(int layerA, int layerB, bool collide) => _layers.Set(layerA, layerB, collide);

    public bool GetLayerCollision(int layerA, int layerB)
    {
        Layers.Validate(layerA);
        Layers.Validate(layerB);
        return _layers.Collide(layerA, layerB);
    }

    /// <summary>Advances the simulation by one physics step (seconds of game time).</summary>
    internal void Step(float step)
    {
        if (!(step > 0f)) return;
        FlushPending();
        SyncFromTransforms();
        FlushPending();

        var count = Math.Max(1, (int)MathF.Ceiling(step / MAX_SUBSTEP - 1e-4f));
        var substep = step / count;
        if (substep != _substep) SetSubstep(substep);
        var threads = MultiThreaded && _world.RigidBodies.ActiveCount >= MULTI_THREAD_MIN_AWAKE;
        try
        {
            for (var i = 0; i < count; i++) _world.Step(substep, threads);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            StepFailed(e);
        }

        WriteBack();
        DetectTriggers();
    }

    /// <summary>Damping is set per Jitter step, so it follows the sub-step length.</summary>
    private void SetSubstep(float substep)
    {
        _substep = substep;
        foreach (var body in _bodies) ApplyDamping(body);
    }

    internal void ApplyDamping(PhysicsBody body)
    {
        if (body.Owner is not { } owner || _substep <= 0f) return;
        body.Jitter.Damping = (PerStep(owner.LinearDamping), PerStep(owner.AngularDamping));
    }

    private float PerStep(float perSecond) =>
        perSecond > 0f ? Math.Clamp(1f - MathF.Exp(-perSecond * _substep), 0f, 1f) : 0f;

    public void Dispose()
    {
        if (!_world.IsDisposed) _world.Dispose();
    }
}
