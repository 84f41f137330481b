/*
 * Runs one set of reward and progress tests against both stores: the abstract class holds the
 * tests, and the two sealed classes at the end supply a SQLite or a PostgreSQL fixture. xUnit
 * builds a new instance for each test and disposes it afterwards, so a test works on the fixture
 * made for it. Much of what is checked is that repeating a call, with the same reference or on an
 * emptied reward, pays nothing more.
 */
namespace Brannock.Data.Tests;

/// <summary>Gifts, experience, achievements, tickets, bonus cards, house pools and presence, on every store.</summary>
public abstract class ProgressAndRewardTests(StoreFixture fixture) : IDisposable
{
    private readonly StoreFixture _fixture = fixture;

    public void Dispose() => _fixture.Dispose();

    [StoreFact]
    public void A_gift_is_paid_once_and_only_from_a_balance_that_covers_it()
    {
        var giver = _fixture.Guest("Giver", 1_000).UserId;
        var receiver = _fixture.Guest("Receiver", 0).UserId;

        Assert.Equal(new GiftPaymentResult(GiftPaymentStatus.Paid, 600), _fixture.Store.PayForGift(giver, receiver, 7, 400, "gift-1"));
        Assert.Equal(GiftPaymentStatus.AlreadyPaid, _fixture.Store.PayForGift(giver, receiver, 7, 400, "gift-1").Status);
        // 600 is left after the first gift, so 700 is refused. The later gift of 100 brings the
        // balance to 500.
        Assert.Equal(GiftPaymentStatus.InsufficientBalance, _fixture.Store.PayForGift(giver, receiver, 8, 700, "gift-2").Status);
        // Moves the fixture's clock so that gift 9 is later than gift 7; the list is expected
        // newest first, without the refused gift 8.
        _fixture.Clock.Advance(TimeSpan.FromMinutes(1));
        _fixture.Store.PayForGift(giver, receiver, 9, 100, "gift-3");

        Assert.Equal([9, 7], _fixture.Store.GetReceivedGifts(receiver, 10).Select(gift => gift.GiftId));
        Assert.Equal(500, _fixture.Balance(giver));
    }

    [StoreFact]
    public void Hand_experience_counts_each_reference_once_and_achievements_keep_their_order()
    {
        var player = _fixture.Guest("Climber").UserId;

        // The expected gain holds whether the reference was new, how often hand kind 4 has been
        // counted, and the total experience. Repeating xp-1 leaves 1 and 30; xp-2 makes them 2 and
        // 50.
        Assert.Equal(new ExperienceGain(true, 1, 30), _fixture.Store.AddHandExperience(player, 4, 30, "xp-1"));
        Assert.Equal(new ExperienceGain(false, 1, 30), _fixture.Store.AddHandExperience(player, 4, 30, "xp-1"));
        Assert.Equal(new ExperienceGain(true, 2, 50), _fixture.Store.AddHandExperience(player, 4, 20, "xp-2"));
        Assert.True(_fixture.Store.UnlockAchievement(player, 12));
        Assert.True(_fixture.Store.UnlockAchievement(player, 3));
        Assert.False(_fixture.Store.UnlockAchievement(player, 12));
        Assert.False(_fixture.Store.UnlockAchievement(999_999, 1));

        Assert.Equal(2, _fixture.Store.GetHandKinds(player)[4]);
        // 12 before 3 is the order of unlocking, not numeric order.
        Assert.Equal([12, 3], _fixture.Store.GetAchievements(player));
    }

    [StoreFact]
    public void A_scratch_ticket_waits_until_used_and_pays_once()
    {
        var player = _fixture.Guest("Scratcher", 100).UserId;
        _fixture.Store.AddConnectedTime(player, 90);

        Assert.True(_fixture.Store.AwardTicket(player, 500));
        Assert.False(_fixture.Store.AwardTicket(player, 900));
        _fixture.Store.AddConnectedTime(player, 60);
        // The 60 added while the ticket waits is not counted, so the state shows 0, and the
        // refused 900 has not replaced the 500.
        Assert.Equal(new TicketState(0, 500), _fixture.Store.GetTicket(player));
        Assert.Equal(new RewardPayout(RewardStatus.Applied, 500, 600), _fixture.Store.UseTicket(player));
        Assert.Equal(RewardStatus.NothingToDo, _fixture.Store.UseTicket(player).Status);
        Assert.Equal(600, _fixture.Balance(player));
    }

    [StoreFact]
    public void Bonus_cards_come_every_few_hands_and_a_full_hand_cashes_out_once()
    {
        var player = _fixture.Guest("Collector", 0).UserId;
        var next = 0;
        // One card comes every 2 hands, up to 5 cards, so 10 hands fill the set. The names run
        // from c0 to c4 without a gap because the delegate is called just when a card is awarded.
        for (var hand = 0; hand < 10; hand++)
            _fixture.Store.CountBonusHand(player, 2, 5, _ => "c" + next++);

        Assert.Equal(["c0", "c1", "c2", "c3", "c4"], _fixture.Store.GetBonusCards(player));
        Assert.Null(_fixture.Store.CountBonusHand(player, 1, 5, _ => "extra").Awarded);
        Assert.Null(_fixture.Store.DropBonusCard(player, "missing"));
        Assert.Equal(["c0", "c2", "c3", "c4"], _fixture.Store.DropBonusCard(player, "c1"));
        // Four cards are short of the 5 required, so the 1,000 is not paid; the next hand brings
        // c5 and the full set pays 5 x 100.
        Assert.Equal(RewardStatus.NothingToDo, _fixture.Store.CashOutBonusCards(player, 5, _ => 1_000).Payout.Status);
        _fixture.Store.CountBonusHand(player, 1, 5, _ => "c5");
        var cashOut = _fixture.Store.CashOutBonusCards(player, 5, cards => cards.Count * 100);
        Assert.Equal(new RewardPayout(RewardStatus.Applied, 500, 500), cashOut.Payout);
        Assert.Empty(cashOut.Cards);
        Assert.Empty(_fixture.Store.GetBonusCards(player));
    }

    [StoreFact]
    public void A_seeded_pool_pays_out_whole_once_and_the_chip_total_stays()
    {
        var winner = _fixture.Guest("Winner", 100).UserId;
        var before = _fixture.ChipTotal();
        _fixture.Store.SeedHouseAccount("pool", 5_000);
        // Seeding an account that already exists changes nothing: the 9,000 is ignored.
        _fixture.Store.SeedHouseAccount("pool", 9_000);

        Assert.Equal(5_000, _fixture.Store.GetHouseAccount("pool"));
        Assert.Equal(new RewardPayout(RewardStatus.Applied, 5_000, 5_100), _fixture.Store.PayOutHouseAccount("pool", winner, "jackpot", "draw-1"));
        // The reference is new, so it is the empty pool that stops this payout, not a repeat.
        Assert.Equal(RewardStatus.NothingToDo, _fixture.Store.PayOutHouseAccount("pool", winner, "jackpot", "draw-2").Status);
        Assert.Equal(0, _fixture.Store.GetHouseAccount("pool"));
        // The total was taken before seeding, yet it still matches after the winner gained 5,000,
        // so the seed has to be offset within the total.
        Assert.Equal(before, _fixture.ChipTotal());
        Assert.True(_fixture.Store.TryHoldDraw("2026-03-10T12"));
        Assert.False(_fixture.Store.TryHoldDraw("2026-03-10T12"));
    }

    [StoreFact]
    public void Buddies_see_the_server_and_room_and_a_password_is_claimed_once()
    {
        var player = _fixture.Sandbox("Watcher").UserId;
        var buddy = _fixture.Sandbox("Roamer", country: "FR").UserId;
        _fixture.Store.AddBuddy(player, buddy);
        _fixture.Store.MarkOnline(buddy, 2);
        _fixture.Store.MarkRoom(buddy, 17);
        _fixture.Store.SetCountry(player, "FR");

        Assert.Equal(new BuddyEntry(buddy, "Roamer", true, 2, 17), Assert.Single(_fixture.Store.GetBuddies(player)));
        Assert.Equal(2, _fixture.Store.TopByCountry("FR", 10).Count);
        Assert.Equal([player, buddy], _fixture.Store.GetFirstSandboxAccounts(5));
        Assert.Null(_fixture.Store.GetPasswordHash(player));
        Assert.True(_fixture.Store.ClaimPasswordHash(player, "digest-1"));
        // The first claim wins; a later one returns false and leaves digest-1 in place.
        Assert.False(_fixture.Store.ClaimPasswordHash(player, "digest-2"));
        Assert.Equal("digest-1", _fixture.Store.GetPasswordHash(player));
        _fixture.Store.RecordPromotionClick("brannock", "other-game", "desktop");
        _fixture.Store.RecordPromotionClick("brannock", "other-game", "desktop");
        Assert.Equal(2, _fixture.Store.CountPromotionClicks("other-game"));
    }
}

public sealed class SqliteProgressAndRewardTests() : ProgressAndRewardTests(StoreFixture.Sqlite());

public sealed class PostgresProgressAndRewardTests() : ProgressAndRewardTests(StoreFixture.Postgres()), IPostgresStoreTests;
