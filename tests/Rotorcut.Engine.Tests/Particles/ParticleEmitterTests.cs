/*
 * Tests the particle emitter's emission, ageing, movement and seeding through the arrays it
 * exposes. Most tests take a one-shot effect from Burst, while two build a continuous emitter
 * themselves. Time moves in two ways: _test.Frame runs the whole host in frames of 1/60 s, and
 * emitter.Simulate advances one emitter by a chosen amount. A burst needs one host frame before
 * there are particles to simulate, so tests set the emitter up before that frame.
 */
using System.Numerics;
using Rotorcut.Engine.Particles;
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.Tests.Support;

namespace Rotorcut.Engine.Tests.Particles;

public class ParticleEmitterTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so emitters and registry
    /// entries don't carry over between tests.
    /// </summary>
    private readonly TestHost _test = new();

    public void Dispose() => _test.Dispose();

    /// <summary>A one-shot effect: no continuous emission, one burst at the start of a single cycle.</summary>
    private ParticleEmitter Burst(int count, int max = 1000, float lifetime = 1f, int seed = 1)
    {
        var obj = new SceneObject("Sparks");
        var emitter = obj.AddComponent<ParticleEmitter>();
        emitter.EmissionRate = 0f;
        emitter.Loop = false;
        emitter.Duration = 1f;
        emitter.Lifetime = lifetime;
        emitter.MaxParticles = max;
        emitter.Seed = seed;
        emitter.Spread = 180f;
        emitter.Bursts.Add(new ParticleBurst(0f, count));
        _test.Spawn(obj);
        return emitter;
    }

    [Theory]
    [InlineData(25, 1000, 25)]
    [InlineData(50, 10, 10)]
    public void Burst_EmitsItsCountOnce_UpToTheMaximum(int count, int max, int expected)
    {
        var emitter = Burst(count, max);

        _test.Frame();
        Assert.Equal(expected, emitter.ParticleCount);
        // Half a second more lies within both the one-second lifetime and the single cycle, so the
        // count neither falls nor grows.
        _test.Frame(30);

        Assert.Equal(expected, emitter.ParticleCount);
        Assert.Equal(expected, emitter.Positions.Length);
        Assert.Contains(emitter, EmitterRegistry.For(_test.Host).Emitters);
    }

    [Fact]
    public void Particles_ExpireAfterTheirLifetime_AndTheEffectEnds()
    {
        var emitter = Burst(20, lifetime: 0.5f);
        // Particles gain no age in the frame that emits them. After 29 frames they are 28/60 s old
        // and all alive; after 31 they reach 30/60 s, their full lifetime.
        _test.Frame(29);
        Assert.Equal(20, emitter.ParticleCount);

        _test.Frame(2);

        Assert.Equal(0, emitter.ParticleCount);
        // Having no particles is not yet the end: the cycle lasts 1 s, so these frames carry it
        // past its Duration, and without Loop it doesn't restart.
        _test.Frame(60);
        Assert.False(emitter.IsEmitting);
        Assert.False(emitter.IsAlive);
    }

    [Fact]
    public void Colour_BlendsFromStartToEndOverLife()
    {
        var emitter = Burst(3, lifetime: 1f);
        emitter.StartColor = new Color(1, 0, 0, 1);
        emitter.EndColor = new Color(0, 0, 1, 0);
        _test.Frame();

        // Half of the one-second life: red falls from 1 to 0.5, blue rises from 0 to 0.5 and alpha
        // falls from 1 to 0.5.
        emitter.Simulate(0.5f);

        foreach (var color in emitter.Colors)
        {
            Assert.Equal(0.5f, color.R, 2);
            Assert.Equal(0.5f, color.B, 2);
            Assert.Equal(0.5f, color.A, 2);
        }
    }

    [Fact]
    public void ContinuousEmission_FollowsTheRate_WithTheStartSizeOfTheMoment()
    {
        var emitter = new SceneObject("Streaks").AddComponent<ParticleEmitter>();
        emitter.EmissionRate = 30f;
        // Longer than the whole test, so no particle expires and the count equals the number
        // emitted: 30 per second for 1.5 s is 45, give or take one.
        emitter.Lifetime = 10f;
        _test.Spawn(emitter.SceneObject);

        emitter.StartSize = 0.5f;
        _test.Frame(60); // one second
        // StartSize is taken at birth: the 30 or so living particles keep 0.5 and only new ones
        // get 0.
        emitter.StartSize = 0f;
        _test.Frame(30);

        Assert.InRange(emitter.ParticleCount, 44, 46);
        var sizes = emitter.Sizes.ToArray();
        Assert.InRange(sizes.Count(s => s == 0.5f), 29, 31);
        Assert.Equal(emitter.ParticleCount, sizes.Count(s => s == 0.5f) + sizes.Count(s => s == 0f));

        // Scale, unlike StartSize, also acts on particles already in flight.
        emitter.Transform.LocalScale = Vector3.Zero;
        _test.Frame();
        Assert.All(emitter.Sizes.ToArray(), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void SameSeed_SameParticles_OtherSeed_OtherParticles()
    {
        var a = Burst(10, seed: 7);
        var b = Burst(10, seed: 7);
        var c = Burst(10, seed: 8);

        _test.Frame(10);

        Assert.Equal(a.Positions.ToArray(), b.Positions.ToArray());
        Assert.NotEqual(a.Positions.ToArray(), c.Positions.ToArray());
    }

    [Fact]
    public void Particles_FlyAlongTheConeAndFall()
    {
        var emitter = Burst(1);
        emitter.Spread = 0f;
        emitter.StartSpeed = 10f;
        emitter.Gravity = 10f;
        emitter.Transform.LocalPosition = new Vector3(0, 5, 0);
        _test.Frame();

        emitter.Simulate(0.5f);

        var p = emitter.Positions[0];
        // Speed 10 for 0.5 s gives 5; zero spread leaves no sideways part.
        Assert.Equal(5f, p.Z, 3); // straight along the emitter's forward
        Assert.Equal(0f, p.X, 3);
        Assert.True(p.Y < 5f);
    }

    [Fact]
    public void StopWithClear_RemovesTheParticles_AndPlayStartsAgain()
    {
        var emitter = Burst(10);
        _test.Frame();

        emitter.Stop(clear: true);
        Assert.Equal(0, emitter.ParticleCount);
        emitter.Play();
        _test.Frame();

        // The burst sits at time 0 of the cycle, so ten new particles show that Play starts the
        // cycle over instead of resuming it.
        Assert.Equal(10, emitter.ParticleCount);
    }

    [Fact]
    public void SteadySimulation_AllocatesNothing()
    {
        var emitter = new SceneObject("Streaks").AddComponent<ParticleEmitter>();
        emitter.EmissionRate = 200f;
        emitter.Lifetime = 0.5f;
        _test.Spawn(emitter.SceneObject);
        // One second is twice the lifetime, so births and deaths balance at about 200 × 0.5 = 100
        // particles before allocations are measured.
        _test.Frame(60);

        Assert.Equal(0, ThreadAllocations.LeastOf(3, () =>
        {
            for (var i = 0; i < 120; i++) emitter.Simulate(1f / 60f);
        }));
    }
}
