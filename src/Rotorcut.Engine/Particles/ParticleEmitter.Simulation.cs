using System.Numerics;
using Rotorcut.Engine.Rendering;

namespace Rotorcut.Engine.Particles;

public sealed partial class ParticleEmitter
{
    /// <summary>
    /// Ages and moves the live particles by <paramref name="seconds"/>, removes the expired ones, then
    /// emits what this stretch of the cycle calls for. The frame hook calls it; call it directly only for
    /// an emitter that is not live.
    /// </summary>
    public void Simulate(float seconds)
    {
        if (!(seconds > 0f)) return;
        EnsureCapacity();
        var fall = new Vector3(0f, -Gravity * seconds, 0f);
        var scale = SizeScale();
        for (var i = 0; i < _count; i++)
        {
            var age = _ages[i] + seconds;
            if (age >= _lifetimes[i])
            {
                RemoveAt(i);
                i--;
                continue;
            }
            _ages[i] = age;
            _velocities[i] += fall;
            _positions[i] += _velocities[i] * seconds;
            _colors[i] = Color.Lerp(StartColor, EndColor, age / _lifetimes[i]);
            _sizes[i] = _startSizes[i] * scale;
        }
        if (IsEmitting) EmitFor(seconds);
    }

    private void EmitFor(float seconds)
    {
        var cycle = Duration > 0f ? Duration : float.PositiveInfinity;
        var remaining = seconds;
        // A long frame over a very short looping cycle is cut off rather than looped through without end.
        for (var cycles = 0; remaining > 0f && IsEmitting && cycles < 64; cycles++)
        {
            var from = _cycleTime;
            var to = MathF.Min(from + remaining, cycle);
            remaining -= to - from;
            EmitBursts(from, to, to >= cycle);
            _emitDebt += EmissionRate * (to - from);
            if (_emitDebt >= 1f)
            {
                var whole = (int)_emitDebt;
                _emitDebt -= whole;
                Emit(whole);
            }
            _cycleTime = to;
            if (to < cycle) break;
            if (Loop)
            {
                _cycleTime = 0f;
            }
            else
            {
                IsEmitting = false;
            }
        }
    }

    /// <summary>Bursts timed in [from, to) of the cycle, and at its very end when the cycle ends here.</summary>
    private void EmitBursts(float from, float to, bool cycleEnds)
    {
        for (var b = 0; b < Bursts.Count; b++)
        {
            var time = MathF.Max(0f, Bursts[b].Time);
            if (time >= from && (time < to || (cycleEnds && time <= to))) Emit(Bursts[b].Count);
        }
    }

    private void RemoveAt(int i)
    {
        var last = --_count;
        _positions[i] = _positions[last];
        _velocities[i] = _velocities[last];
        _ages[i] = _ages[last];
        _lifetimes[i] = _lifetimes[last];
        _startSizes[i] = _startSizes[last];
        _sizes[i] = _sizes[last];
        _colors[i] = _colors[last];
    }

    /// <summary>Sizes the arrays to <see cref="MaxParticles"/>; allocates only when that changes.</summary>
    private void EnsureCapacity()
    {
        var capacity = Math.Max(0, MaxParticles);
        if (_positions.Length == capacity) return;
        _count = Math.Min(_count, capacity);
        Array.Resize(ref _positions, capacity);
        Array.Resize(ref _velocities, capacity);
        Array.Resize(ref _ages, capacity);
        Array.Resize(ref _lifetimes, capacity);
        Array.Resize(ref _startSizes, capacity);
        Array.Resize(ref _sizes, capacity);
        Array.Resize(ref _colors, capacity);
    }
}
