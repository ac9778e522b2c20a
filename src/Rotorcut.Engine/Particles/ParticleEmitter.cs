using System.Numerics;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Particles;

/// <summary>
/// Emits particles from its object into the world: continuously at <see cref="EmissionRate"/> and in
/// <see cref="Bursts"/>, within emission cycles of <see cref="Duration"/> seconds (repeated if
/// <see cref="Loop"/>). Each particle starts at the emitter (within <see cref="Radius"/>), flies off in a
/// cone about the emitter's forward (+Z) axis, falls with <see cref="Gravity"/>, blends from
/// <see cref="StartColor"/> to <see cref="EndColor"/> over its life and disappears after <see cref="Lifetime"/>.
/// Simulated every frame in game time in arrays sized once by <see cref="MaxParticles"/>; the same
/// <see cref="Seed"/> gives the same particles. The window draws <see cref="Positions"/>,
/// <see cref="Sizes"/> and <see cref="Colors"/> as camera-facing squares.
/// </summary>
public sealed partial class ParticleEmitter : Component
{
    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate = 10f;

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime = 1f;

    /// <summary>Units per second at emission.</summary>
    public float StartSpeed = 5f;

    /// <summary>Half-angle of the emission cone, degrees: 0 a straight line, 180 every direction.</summary>
    public float Spread = 25f;

    /// <summary>Particles start anywhere within this distance of the emitter, units.</summary>
    public float Radius;

    /// <summary>Downward acceleration (world −Y), units per second squared.</summary>
    public float Gravity;

    /// <summary>Width of newly emitted particles, units; read at each emission, so it can change every step.</summary>
    public float StartSize = 0.2f;

    public Color StartColor = Color.White;

    public Color EndColor = Color.White.WithAlpha(0f);

    /// <summary>Seconds of one emission cycle; bursts are timed within it.</summary>
    public float Duration = 5f;

    public bool Loop = true;

    public List<ParticleBurst> Bursts = new();

    /// <summary>At most this many particles live at once; emissions beyond are dropped.</summary>
    public int MaxParticles = 1000;

    /// <summary>Starts emitting when enabled.</summary>
    public bool PlayOnWake = true;

    public int Seed = 1;

    private readonly RandomGenerator _random = new(1);
    private Vector3[] _positions = [];
    private Vector3[] _velocities = [];
    private float[] _ages = [];
    private float[] _lifetimes = [];
    private float[] _startSizes = [];
    private float[] _sizes = [];
    private Color[] _colors = [];
    private int _count;
    private float _cycleTime;
    private float _emitDebt;

    /// <summary>Inside an emission cycle: particles are being emitted.</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsAlive => IsEmitting || _count > 0;

    public int ParticleCount => _count;

    /// <summary>World positions of the live particles.</summary>
    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, _count);

    /// <summary>Widths in world units, times the emitter's scale (a scale of 0 hides them).</summary>
    public ReadOnlySpan<float> Sizes => _sizes.AsSpan(0, _count);

    public ReadOnlySpan<Color> Colors => _colors.AsSpan(0, _count);

    /// <summary>Seconds each live particle has lived.</summary>
    public ReadOnlySpan<float> Ages => _ages.AsSpan(0, _count);

    /// <summary>Starts a new emission cycle from its beginning, with the sequence of <see cref="Seed"/>; live particles stay.</summary>
    public void Play()
    {
        _random.InitState(Seed);
        _cycleTime = 0f;
        _emitDebt = 0f;
        IsEmitting = true;
    }

    /// <summary>Stops emitting; live particles finish their lives, or vanish at once with <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        if (clear) Clear();
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        var cosSpread = MathF.Cos(Math.Clamp(Spread, 0f, 180f) * (MathF.PI / 180f));
        for (var n = 0; n < count && _count < _positions.Length; n++)
        {
            var i = _count++;
            // Uniform over the spherical cap around +Z.
            var cosTheta = 1f - _random.Value * (1f - cosSpread);
            var sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
            var phi = _random.Value * 2f * MathF.PI;
            var direction = Vector3.Transform(new Vector3(sinTheta * MathF.Cos(phi), sinTheta * MathF.Sin(phi), cosTheta), rotation);
            _positions[i] = Radius > 0f ? origin + InsideSphere() * Radius : origin;
            _velocities[i] = direction * StartSpeed;
            _ages[i] = 0f;
            _lifetimes[i] = Lifetime;
            _startSizes[i] = StartSize;
            _sizes[i] = StartSize * SizeScale();
            _colors[i] = StartColor;
        }
    }

    protected override void OnWake() => EnsureCapacity();

    protected override void OnEnabled()
    {
        if (SceneObject.Host is { } host) EmitterRegistry.For(host).Add(this);
        if (PlayOnWake) Play();
    }

    protected override void OnDisabled()
    {
        if (SceneObject.Host is { } host) EmitterRegistry.For(host).Remove(this);
        Stop(clear: true);
    }

    protected override void OnFrame()
    {
        if (IsHeld) return;
        Simulate(SceneObject.Host?.Clock.FrameDelta ?? 0f);
    }

    private Vector3 InsideSphere()
    {
        while (true)
        {
            var p = new Vector3(_random.Value * 2f - 1f, _random.Value * 2f - 1f, _random.Value * 2f - 1f);
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    private float SizeScale()
    {
        var s = Transform.LossyScale;
        return MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
    }
}
