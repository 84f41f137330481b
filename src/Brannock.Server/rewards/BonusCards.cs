using Brannock.Data;
using Brannock.Poker;
using Brannock.Protocol;
using Brannock.Server.Tables;

namespace Brannock.Server.Rewards;

/// <summary>
/// Bonus cards: a card for every few hands a player plays, up to five distinct cards; a held card can be dropped,
/// and five are cashed out once for the reward of their poker hand.
/// </summary>
public sealed class BonusCards(IRewardStore store, IRewardOutput output, RewardSettings settings, IRandomSource random, Action<string> log)
{
    public const int HandSize = 5;

    public void HandPlayed(int userId)
    {
        var after = store.CountBonusHand(userId, settings.HandsPerBonusCard, Math.Min(HandSize, settings.MaxBonusCards), PickCard);
        if (after.Awarded is not null) output.ToUser(userId, RewardPayloads.BonusCard(after.Cards, after.Awarded));
    }

    /// <summary>"dropCard": only a card the player holds is removed.</summary>
    public void Drop(int userId, KeyedObject parameters)
    {
        if (!parameters.TryGetString(GameKeys.BonusCards.Dropped, out var text) || !RewardPayloads.TryReadBonusCard(text, out var card))
        {
            log($"{ZoneRequests.DropBonusCard} from user {userId}: not a card, nothing changed");
            return;
        }
        if (store.DropBonusCard(userId, RewardPayloads.BonusCardText(card)) is null)
            log($"{ZoneRequests.DropBonusCard} from user {userId}: card {text} is not held, nothing changed");
    }

    /// <summary>"cashOut": with five cards held, the hand's reward is credited once and the cards are cleared.</summary>
    public void CashOut(int userId)
    {
        var result = store.CashOutBonusCards(userId, HandSize, Reward);
        if (result.Payout.Status != RewardStatus.Applied)
        {
            log($"{ZoneRequests.CashOut} from user {userId}: {result.Cards.Count} cards held, nothing credited");
            return;
        }
        log($"user {userId} cashed out bonus cards for {result.Payout.Amount}");
        output.ToUser(userId, RewardPayloads.CashOut(result.Cards, result.Payout.Amount));
    }

    /// <summary>The reward of five bonus cards by the rank of their hand; 0 when they are not five distinct cards.</summary>
    public long Reward(IReadOnlyList<string> cards)
    {
        var parsed = new List<Card>();
        foreach (var text in cards)
        {
            if (!RewardPayloads.TryReadBonusCard(text, out var code)) return 0;
            parsed.Add(Card.Of(code.Value, ToSuit(code.Suit)));
        }
        if (parsed.Count != HandSize || parsed.Distinct().Count() != HandSize) return 0;
        var rank = ClientCards.Rank(HandEvaluator.FindBest(parsed.ToArray()));
        return rank < settings.BonusHandRewards.Count ? settings.BonusHandRewards[rank] : 0;
    }

    private string PickCard(IReadOnlyList<string> held)
    {
        var free = Enumerable.Range(0, Card.Count).Select(Card.FromIndex)
            .Select(c => RewardPayloads.BonusCardText(ClientCards.Code(c)))
            .Where(t => !held.Contains(t)).ToArray();
        return free[random.NextInt(free.Length)];
    }

    private static Suit ToSuit(int suitCode) => suitCode switch
    {
        CardCode.Clubs => Suit.Clubs,
        CardCode.Hearts => Suit.Hearts,
        CardCode.Spades => Suit.Spades,
        _ => Suit.Diamonds,
    };
}
