namespace Brannock.Poker;

/// <summary>
/// Receives the strengths found by <see cref="HandEnumerator"/>. Implement it on a struct: the enumerator is generic
/// over it, so the calls are inlined into the loops.
/// </summary>
public interface IStrengthTally
{
    /// <summary><paramref name="hands"/> different hands (at least one) all have this strength.</summary>
    void Add(HandStrength strength, int hands);
}
