namespace Sinkhole.Game.Content;

/// <summary>
/// White noise from a fixed-seed xorshift: the same hiss every run, and it never touches
/// the game's random stream.
/// </summary>
internal struct Noise
{
    private uint state;

    public Noise(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (2f / (1 << 24)) - 1f;
    }
}
