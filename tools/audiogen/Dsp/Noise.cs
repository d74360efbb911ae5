namespace Vornix.AudioGen;

/// <summary>White noise from a 32-bit xorshift: the same seed gives the same hiss, so the files rebuild byte for byte.</summary>
struct Noise(uint seed)
{
    uint _state = seed == 0 ? 0x9E3779B9u : seed;

    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state / (float)uint.MaxValue * 2f - 1f;
    }
}
