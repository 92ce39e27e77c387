namespace SampleWiki;

/// <summary>
/// A small SplitMix64 generator. Written out here rather than using <see cref="Random"/> so the
/// same seed gives the same pages on every runtime version, and so a page can fork its own stream
/// by name and come out the same whatever else was generated before it.
/// </summary>
internal sealed class SeededRandom
{
    private ulong _state;

    public SeededRandom(ulong seed) => _state = seed;

    /// <summary>A stream that depends only on the seed and the key.</summary>
    public static SeededRandom For(int seed, string key) => new(Mix((ulong)(uint)seed * 0x9E3779B97F4A7C15UL ^ StableHash(key)));

    /// <summary>FNV-1a over the UTF-16 units: unlike <see cref="string.GetHashCode()"/>, equal in every process.</summary>
    public static ulong StableHash(string text)
    {
        var hash = 0xCBF29CE484222325UL;
        foreach (var unit in text)
        {
            hash ^= unit;
            hash *= 0x100000001B3UL;
        }
        return hash;
    }

    public ulong NextUInt64()
    {
        _state += 0x9E3779B97F4A7C15UL;
        return Mix(_state);
    }

    /// <summary>A number from 0 to <paramref name="maxExclusive"/> - 1.</summary>
    public int Next(int maxExclusive) => (int)(NextUInt64() % (ulong)maxExclusive);

    /// <summary>A number from <paramref name="min"/> to <paramref name="maxInclusive"/>.</summary>
    public int Between(int min, int maxInclusive) => min + Next(maxInclusive - min + 1);

    public double NextDouble() => (NextUInt64() >> 11) * (1.0 / (1UL << 53));

    public bool Chance(double probability) => NextDouble() < probability;

    public T Pick<T>(IReadOnlyList<T> items) => items[Next(items.Count)];

    private static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
