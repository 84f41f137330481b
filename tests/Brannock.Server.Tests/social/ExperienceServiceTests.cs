/*
 * Plays hands with fixed cards through the poker engine, gives each finished hand to an
 * ExperienceService over a temporary SQLite store, and checks what was stored and sent. Play
 * drives a hand to its end and calls Grant, which passes it on with the harness's table; that
 * table supplies the seating, not the cards. Messages pile up in _sent over the hands of one test,
 * and Sent picks them by command and user. The two theories test ExperienceRules alone.
 */
using Brannock.Data.Sqlite;
using Brannock.Poker;
using Brannock.Protocol;
using Brannock.Server.Accounts;
using Brannock.Server.Social;
using Brannock.Server.Tables;
using Brannock.Server.Tests.Support;

namespace Brannock.Server.Tests.Social;

/// <summary>Experience, levels and achievements after a scripted series of heads-up hands played to the showdown.</summary>
public sealed class ExperienceServiceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid gives every case its own folder
    /// and database.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brannock-xp-" + Guid.NewGuid().ToString("N"));
    private readonly SqliteGameStore _store;
    private readonly List<KeyedObject> _sent = new();
    private readonly TableHarness _table = new();
    private readonly ExperienceService _service;
    private readonly List<string> _log = new();
    private readonly int _ann, _bo;
    private long _handNumber;

    public ExperienceServiceTests()
    {
        Directory.CreateDirectory(_folder);
        _store = SqliteGameStore.Open(Path.Combine(_folder, "xp.db"));
        _ann = (int)_store.CreateGuest("dev:ann", "Ann", 1000).Account!.UserId;
        _bo = (int)_store.CreateGuest("dev:bo", "Bo", 1000).Account!.UserId;
        // Ann takes seat 0 and Bo seat 1, the same seats Play uses in its HandConfig, so that what
        // a seat earns reaches the right account.
        _table.Enter(_ann, _bo);
        _table.SitTogether((_ann, 0, 1000), (_bo, 1, 1000));
        _service = new ExperienceService(_store, new ExperienceRules(), _log.Add);
    }

    /// <summary>Deals the cards, checks it down to the showdown (or Ann folds at once) and grants the hand's experience.</summary>
    private void Play(string annCards, string boCards, string board, bool annFolds = false)
    {
        var config = new HandConfig
        {
            TableSize = 6, Seats = [new SeatConfig(0, 1000, "Ann"), new SeatConfig(1, 1000, "Bo")], ButtonSeat = 0, SmallBlind = 10, BigBlind = 20,
        };
        var hand = HoldemHand.StartWithCards(config, new Dictionary<int, IReadOnlyList<Card>>
        {
            [0] = Card.ParseMany(annCards), [1] = Card.ParseMany(boCards),
        }, Card.ParseMany(board));
        if (annFolds)
        {
            // Heads-up, the button posts the small blind and acts first before the flop, so seat 0
            // can fold at once.
            Assert.True(hand.Fold(0).IsAccepted);
            Grant(hand);
            return;
        }
        // Ann completes her 10 to 20 and Bo checks his big blind, which closes the first betting
        // round.
        Assert.True(hand.Call(0).IsAccepted);
        Assert.True(hand.Check(1).IsAccepted);
        // Flop, turn and river. From the flop on the seat without the button acts first, so seat 1
        // checks before seat 0; the other order would be refused.
        for (var street = 0; street < 3; street++)
        {
            Assert.True(hand.Check(1).IsAccepted);
            Assert.True(hand.Check(0).IsAccepted);
        }
        Grant(hand);
    }

    private void Grant(HoldemHand hand)
    {
        Assert.True(hand.IsComplete);
        // One dictionary serves both stack arguments, so the two cannot differ: these tests look
        // at the cards, not at chips won.
        var stacks = new Dictionary<int, long> { [0] = 1000, [1] = 1000 };
        // The number is raised before use, so the first hand is 1 and no two hands of a test share
        // a number.
        _service.Grant(_table.Table, new FinishedHand(++_handNumber, hand, stacks, stacks, Settled: true), _sent.Add);
    }

    private IEnumerable<KeyedObject> Sent(string command, int userId) =>
        _sent.Where(m => m.GetText(ExtensionConventions.CommandKey) == command && m.GetText("uid") == userId.ToString());

    [Fact]
    public void Hands_are_counted_by_kind_experience_adds_up_the_level_rises_and_each_achievement_unlocks_once()
    {
        Play("AsAh", "KdKc", "2c7d9hJc3s");
        Play("AdAc", "KhKs", "2d7c9sJd3h");
        // The sum covers both players after two hands, so an achievement announced again for the
        // second aces or kings would push it above 2.
        Assert.Equal(2, Sent(TableMessages.AchievementsUnlocked, _ann).Count() + Sent(TableMessages.AchievementsUnlocked, _bo).Count());
        Assert.Equal(11 * 2, _store.GetAccount(_ann)!.Experience);   // pockets 5 + aces 5 + one pair 1, twice
        // 22 points are still below the 500 at which level 2 starts.
        Assert.Empty(Sent(ZoneMessages.LevelUp, _ann));

        Play("AsKs", "8d8h", "QsJsTs2c3d");                          // a royal flush: 500, and ace-king: 5

        var kinds = _store.GetHandKinds(_ann);
        Assert.Equal(2, kinds[ExperienceRules.PocketAces]);
        Assert.Equal(2, kinds[ExperienceRules.Pockets]);
        Assert.Equal(1, kinds[ExperienceRules.RoyalFlush]);
        Assert.Equal(1, kinds[ExperienceRules.AceKing]);
        // 22 + 505 = 527 passes 500, which gives the one level-up message checked next.
        Assert.Equal(22 + 505, _store.GetAccount(_ann)!.Experience);
        var levelUp = Assert.Single(Sent(ZoneMessages.LevelUp, _ann));
        Assert.Equal("2", levelUp.GetText(GameKeys.LevelUp.Level));

        // The order counts here: 57 and 10 come from the first hand, 22 is added later.
        Assert.Equal(new[] { 57, 10, 22 }, _store.GetAchievements(_ann));
        // Only Bo's first two are compared, so anything the third hand unlocks for him does not
        // matter.
        Assert.Equal(new[] { 57, 11 }, _store.GetAchievements(_bo).Take(2));
        Assert.Equal(1, _store.GetAchievements(_ann).Count(id => id == 10));

        // Every "up" names the player's seat, the points, the new total and the kind's new count.
        var royal = Sent(TableMessages.ExperienceUp, _ann).Single(m => m.GetText(GameKeys.Experience.Category) == "0");
        // 527 is 22 + 5 + 500: the ace-king points are already in the total that the royal flush's
        // message carries.
        Assert.Equal(new[] { "0", "500", "527", "1" }, new[] { GameKeys.Experience.Seat, GameKeys.Experience.Gained,
            GameKeys.Experience.Total, GameKeys.Experience.CategoryValue }.Select(royal.GetText));
    }

    [Fact]
    public void Hole_cards_earn_their_kinds_in_a_hand_that_ends_without_a_showdown()
    {
        Play("AsAh", "KdKc", "2c7d9hJc3s", annFolds: true);

        Assert.Empty(_log);
        Assert.Equal(1, _store.GetHandKinds(_ann)[ExperienceRules.PocketAces]);
        Assert.Equal(1, _store.GetHandKinds(_bo)[ExperienceRules.PocketKings]);
        // Kings would make one pair at a showdown, but after a fold no hand is shown and only the
        // hole cards count.
        Assert.False(_store.GetHandKinds(_bo).ContainsKey(ExperienceRules.OnePair));
    }

    [Fact]
    public void The_profile_shows_the_counts_by_kind_and_the_achievements()
    {
        Play("AsAh", "KdKc", "2c7d9hJc3s");
        // The profile reads the store and knows nothing of _service, so it can show only what
        // Grant saved.
        var profile = new ProfileService(_store, "").OtherProfile(_ann)!;
        var stats = profile[GameKeys.OtherProfile.Stats].AsObject();
        Assert.Equal("1", stats.GetText(ExperienceRules.PocketAces.ToString()));
        Assert.Equal("57,10", profile[GameKeys.OtherProfile.Player].AsObject().GetText(GameKeys.OtherProfile.Achievements));
    }

    /// <summary>
    /// An expected -1 means no kind at all, and an empty second text means no showdown. That text
    /// holds just the five board cards; the hole cards make it seven. For 7c2d with 2s2h7d7s9c the
    /// best five are three sevens and two twos, a full house.
    /// </summary>
    [Theory]
    [InlineData("7c2d", "", -1)]
    [InlineData("9c9d", "", ExperienceRules.Pockets)]
    [InlineData("TcTd", "", ExperienceRules.PocketTens)]
    [InlineData("KcAd", "", ExperienceRules.AceKing)]
    [InlineData("7c2d", "2s2h7d7s9c", ExperienceRules.FullHouse)]
    [InlineData("9h8h", "5h6h7h2c2d", ExperienceRules.StraightFlush)]
    public void Hole_cards_and_the_shown_hand_give_their_kinds(string hole, string seven, int expected)
    {
        var holeCards = Card.ParseMany(hole);
        BestHand? shown = seven.Length == 0 ? null : HandEvaluator.FindBest(holeCards.Concat(Card.ParseMany(seven)).ToArray());
        var kinds = ExperienceRules.KindsOf(holeCards, shown);
        // Contains leaves room for further kinds, since one holding can count for several: pocket
        // aces also count as pockets.
        if (expected < 0) Assert.Empty(kinds);
        else Assert.Contains(expected, kinds);
    }

    /// <summary>
    /// A threshold belongs to the level it opens: 499 is still level 1, 500 is already level 2.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(499, 1)]
    [InlineData(500, 2)]
    [InlineData(500_000, 29)]
    public void Levels_start_at_the_thresholds_of_the_level_table(long experience, int level) =>
        Assert.Equal(level, new ExperienceRules().LevelOf(experience));

    public void Dispose()
    {
        // Pooled connections keep the database file open, which on Windows would stop the folder
        // from being deleted, so the pools are emptied first.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { /* left to the system's clean-up */ }
    }
}
