namespace Brannock.Poker;

/// <summary>
/// The strength of a poker hand as one of the 7,462 distinct five-card values: 1 is the worst high card (7-5-4-3-2),
/// 7462 a royal flush. Higher is better and equal values split the pot.
/// </summary>
public readonly record struct HandStrength(int Value) : IComparable<HandStrength>
{
    public HandCategory Category => EvaluatorTables.CategoryOf(Value);

    public int CompareTo(HandStrength other) => Value.CompareTo(other.Value);

    public static bool operator <(HandStrength left, HandStrength right) => left.Value < right.Value;

    public static bool operator >(HandStrength left, HandStrength right) => left.Value > right.Value;

    public static bool operator <=(HandStrength left, HandStrength right) => left.Value <= right.Value;

    public static bool operator >=(HandStrength left, HandStrength right) => left.Value >= right.Value;

    public override string ToString() => $"{Category} ({Value})";
}
