namespace Brannock.Poker;

/// <summary>Where shuffles and bots take their randomness from; injectable so hands can be replayed from a seed.</summary>
public interface IRandomSource
{
    /// <summary>A uniformly distributed integer in [0, maxExclusive); maxExclusive must be positive.</summary>
    int NextInt(int maxExclusive);

    /// <summary>A uniformly distributed number in [0, 1).</summary>
    double NextDouble();
}
