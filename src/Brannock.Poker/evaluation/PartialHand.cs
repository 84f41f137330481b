using System.Runtime.CompilerServices;

namespace Brannock.Poker;

/// <summary>
/// Cards summed for evaluation, so a shared part (a board, the outer cards of an enumeration) is added once and then
/// completed card by card: <c>board.Add(hole0).Add(hole1)</c>, evaluated with <see cref="HandEvaluator.EvaluateSeven"/>.
/// The cards added must be distinct.
/// </summary>
public readonly unsafe struct PartialHand
{
    internal readonly ulong Key;
    internal readonly ulong Bits;

    private PartialHand(ulong key, ulong bits)
    {
        Key = key;
        Bits = bits;
    }

    public static PartialHand Of(ReadOnlySpan<Card> cards)
    {
        var hand = default(PartialHand);
        foreach (var card in cards) hand = hand.Add(card);
        return hand;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public PartialHand Add(Card card) => new(Key + EvaluatorTables.KeysAt[card.RawIndex], Bits | EvaluatorTables.BitsAt[card.RawIndex]);
}
