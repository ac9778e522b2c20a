using System.Runtime.CompilerServices;
using Rotorcut.Engine.Loop;

namespace Rotorcut.Engine.Particles;

/// <summary>The enabled particle emitters of one host, in the order they were enabled: what the window draws.</summary>
public sealed class EmitterRegistry
{
    private static readonly ConditionalWeakTable<EngineHost, EmitterRegistry> Registries = new();

    private readonly List<ParticleEmitter> _emitters = new();

    public static EmitterRegistry For(EngineHost host) => Registries.GetValue(host, static _ => new EmitterRegistry());

    public IReadOnlyList<ParticleEmitter> Emitters => _emitters;

    internal void Add(ParticleEmitter emitter)
    {
        if (!_emitters.Contains(emitter)) _emitters.Add(emitter);
    }

    internal void Remove(ParticleEmitter emitter) => _emitters.Remove(emitter);
}
