namespace Rotorcut.Window.Audio;

/// <summary>White noise −1..1 from a fixed seed (xorshift), so synthesised sounds come out the same every time.</summary>
internal struct NoiseSource(uint seed)
{
    private uint _state = seed * 2654435761u + 1u;

    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state / (float)uint.MaxValue * 2f - 1f;
    }
}
