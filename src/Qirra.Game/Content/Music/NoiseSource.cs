namespace Qirra.Game.Content.Music;

/// <summary>A small deterministic noise generator (xorshift), so every render is the same.</summary>
internal struct NoiseSource(uint seed)
{
    private uint state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Uniform in −1…1.</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state * (1f / 2147483648f)) - 1f;
    }

    /// <summary>Uniform integer in 0…n−1.</summary>
    public int Below(int n)
    {
        Next();
        return (int)(state % (uint)n);
    }
}
